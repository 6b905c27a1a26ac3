/*
 * Checks how SceneChoice.Resolve turns the text of a scene option into an index of
 * GameScenes.BuildList, and that the build list agrees with SceneTable. The two belong together:
 * an index chosen here is only right while names and positions match in both.
 */
using Blorbtown.Platform.Hosting;
using Blorbtown.Shell;

namespace Blorbtown.Tests.Hosting;

/// <summary>--scene is checked against the game's build list as it stands, before any engine or window exists.</summary>
public class SceneChoiceTests
{
    /// <summary>
    /// No choice gives index 0; digits are taken as an index, other text as a scene name.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("Scene", 2)]
    [InlineData("CreateSlime", 3)]
    [InlineData("4", 4)]
    [InlineData("0", 0)]
    public void A_name_or_an_index_of_the_build_list_is_chosen(string? choice, int index) =>
        Assert.Equal(index, SceneChoice.Resolve(choice, GameScenes.BuildList));

    /// <summary>
    /// Names are case-sensitive, so "scene" does not find "Scene". "-1" and "99999999999", which is
    /// too large for an int, are reported as unknown names; only "5" gets the message about the
    /// index range.
    /// </summary>
    [Theory]
    [InlineData("5", "--scene: index 5 is not in the build list (0..4)")]
    [InlineData("scene", "--scene: there is no scene 'scene' (scenes: 0 ")]
    [InlineData("-1", "--scene: there is no scene '-1'")]
    [InlineData("99999999999", "--scene: there is no scene '99999999999'")]
    public void Anything_else_is_refused_with_what_there_is(string choice, string message)
    {
        var ex = Assert.Throws<CommandLineException>(() => SceneChoice.Resolve(choice, GameScenes.BuildList));
        Assert.StartsWith(message, ex.Message);
    }
}

/// <summary>The scene table's names and indexes are the ones the game is known by, and the build list follows it.</summary>
public class SceneTableTests
{
    /// <summary>
    /// The literals on the right pin the constants, so changing a constant in SceneTable fails here
    /// even if the build list changes with it.
    /// </summary>
    [Theory]
    [InlineData(SceneTable.SplashIndex, SceneTable.Splash, 0, "Splash")]
    [InlineData(SceneTable.MenuIndex, SceneTable.Menu, 1, "mainScene")]
    [InlineData(SceneTable.PlayIndex, SceneTable.Play, 2, "Scene")]
    [InlineData(SceneTable.MakerIndex, SceneTable.Maker, 3, "CreateSlime")]
    [InlineData(SceneTable.PictureSlimeIndex, SceneTable.PictureSlime, 4, "Picture Slime")]
    public void Each_scene_keeps_its_index_and_name_in_the_table_and_in_the_build_list(int index, string name, int knownIndex, string knownName)
    {
        Assert.Equal((knownIndex, knownName), (index, name));
        Assert.Equal(name, SceneTable.Names[index]);
        Assert.Equal(name, GameScenes.BuildList[index].Name);
    }

    /// <summary>
    /// Compares count and order as well, so an extra or moved scene fails.
    /// </summary>
    [Fact]
    public void The_build_list_holds_exactly_the_tables_scenes() =>
        Assert.Equal(SceneTable.Names, GameScenes.BuildList.Select(s => s.Name));
}
