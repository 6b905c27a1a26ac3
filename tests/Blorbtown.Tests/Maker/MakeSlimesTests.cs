/*
 * Calls the operations of MakeSlimes directly on a few hand-wired objects and checks the save
 * file, the deformer's values, the body's tiling and the slime record. NewMaker fills the maker's
 * fields, ticks once so that the component starts, and only then points the static
 * SaveData.DataFolderRoot at the fixture's folder; in the other order the start would overwrite
 * it. Makers created within one test therefore share one save file, and SkipMany relies on that to
 * collect many saves.
 */
using System.Numerics;
using Blorbtown.Collection.Maker;
using Blorbtown.Platform.Rendering;
using Blorbtown.Slime;
using Blorbtown.Tests.Records;

namespace Blorbtown.Tests.Maker;

/// <summary>The maker's operations on a small hand-made fixture: a slime with two materials and a deformer, nothing else.</summary>
public sealed class MakeSlimesTests : IDisposable
{
    private readonly SaveFolder _folder = new();
    private readonly TestEngine _t = new();

    public void Dispose()
    {
        _t.Dispose();
        _folder.Dispose();
    }

    private MakeSlimes NewMaker(params string[] names)
    {
        var slime = _t.Create("Slime");
        var renderer = slime.AddComponent<MeshRenderer>();
        // The order matters: the tiling checks read the material at MakeSlimes.BodySlot.
        renderer.SharedMaterials = new[] { new Material("decoration"), new Material("body") };
        slime.AddComponent<MeshDeformer>();
        var maker = _t.Create("Maker").AddComponent<MakeSlimes>();
        maker.slimeObject = slime;
        maker.meshDeformerInput = _t.Create("Input").AddComponent<MeshDeformerInput>();
        maker.slimeNames = names.ToList();
        // Fifteen textures make 0 to 14 valid indices, enough for each base number from 0 to 14.
        maker.slimeTextures = Enumerable.Range(0, 15).Select(i => new Texture2D(1, 1)).ToList();
        _t.Tick();
        // The component points the save file at the engine's folder when it starts; these tests use the fixture's.
        SaveData.DataFolderRoot = _folder.Root;
        return maker;
    }

    private List<string> SkipMany(int count, params string[] names)
    {
        // Each save gets a fresh maker with a new slime, but all of them append to the same file,
        // so the returned list also holds the names of earlier calls in the same test.
        for (int i = 0; i < count; i++) NewMaker(names).ClickOnSkipButton();
        return SaveData.LoadSlimes()!.UserCreatedSlimes!.Select(s => s.slimeName).ToList();
    }

    [Fact]
    public void Skipping_with_no_names_saves_User_Slime()
    {
        Assert.Equal(new[] { "User Slime", "User Slime" }, SkipMany(2));
    }

    [Fact]
    public void Skipping_with_three_names_draws_only_the_first_two_and_with_one_name_always_that_one()
    {
        // The name is drawn at random. If both names are equally likely, the chance that 80 draws
        // miss one of them is 2 × 0.5^80, which is practically nil; a third name in the draw would
        // almost surely show up too.
        var drawn = SkipMany(80, "Ann", "Bea", "Cid");
        Assert.Equal(new[] { "Ann", "Bea" }, drawn.Distinct().Order());
        // The file still holds the 80 slimes from above, so this call returns 85 names and only
        // the last five are its own.
        Assert.Equal(Enumerable.Repeat("Solo", 5), SkipMany(5, "Solo").Skip(80));
    }

    [Fact]
    public void With_no_save_file_saving_makes_a_container_holding_only_the_new_slime()
    {
        Assert.False(File.Exists(_folder.FilePath));
        NewMaker().ClickOnSkipButton();
        var saved = SaveData.LoadSlimes()!;
        Assert.Single(saved.UserCreatedSlimes!);
        // Saving also selects the new slime and marks it as made by the user.
        Assert.True(saved.SelectedSlime!.userCreated);
    }

    [Theory]
    [InlineData(SlimeType.Slime, 2, 2)]
    [InlineData(SlimeType.Gold, 3, 3)]
    [InlineData(SlimeType.Metallic, 3, 3)]
    [InlineData(SlimeType.Butterfly, 3, 3)]
    [InlineData(SlimeType.FractalArt, 4, 3)]
    [InlineData(SlimeType.Light, 4, 2)]
    [InlineData(SlimeType.Abstract, 2, 1)]
    [InlineData(SlimeType.Floral, 1, 2)]
    [InlineData(SlimeType.Color, 2, 2)]
    [InlineData(SlimeType.Others, 2, 2)]
    public void The_type_table_sets_the_same_springs_for_all_and_the_body_tiling_by_type(SlimeType type, float x, float y)
    {
        var maker = NewMaker();
        maker.ApplySlimesTypeFactors(type);
        var deformer = maker.slimeObject!.GetComponent<MeshDeformer>()!;
        // The tuples are compared exactly and in order; the fourth value sits on the input
        // component, not on the deformer.
        Assert.Equal((110f, 5f, 3.83f, 15f), (deformer.springForce, deformer.dampingDown, deformer.dampingUp, maker.meshDeformerInput!.force));
        Assert.Equal(new Vector2(x, y), maker.slimeObject.GetComponent<MeshRenderer>()!.Materials[MakeSlimes.BodySlot].TextureScale);
    }

    [Fact]
    public void A_type_outside_the_table_changes_nothing()
    {
        var maker = NewMaker();
        var deformer = maker.slimeObject!.GetComponent<MeshDeformer>()!;
        float spring = deformer.springForce;
        // C# lets any integer be cast to an enum, so values above and below the table can reach
        // this method and must leave both springs and tiling alone.
        maker.ApplySlimesTypeFactors((SlimeType)14);
        maker.ApplySlimesTypeFactors((SlimeType)(-1));
        Assert.Equal(spring, deformer.springForce);
        Assert.Equal(Vector2.One, maker.slimeObject.GetComponent<MeshRenderer>()!.Materials[MakeSlimes.BodySlot].TextureScale);
    }

    /// <summary>
    /// The numbers count from one: 1 gives the first type and 3 the third. With 0 and 15, one step
    /// outside either end, the new slime's Abstract stays.
    /// </summary>
    [Theory]
    [InlineData(1, SlimeType.Slime)]
    [InlineData(3, SlimeType.Metallic)]
    [InlineData(14, SlimeType.Others)]
    [InlineData(0, SlimeType.Abstract)]
    [InlineData(15, SlimeType.Abstract)]
    public void Base_numbers_one_to_fourteen_give_the_types_in_order_and_others_keep_Abstract(int number, SlimeType expected)
    {
        var maker = NewMaker();
        maker.AssignSlimeType(number);
        Assert.Equal(expected, maker.slime.slimeType);
    }

    [Fact]
    public void Base_button_zero_keeps_Abstract_and_applies_its_row()
    {
        var maker = NewMaker();
        maker.ClickOnSlime(0);
        Assert.Equal((SlimeType.Abstract, 0), (maker.slime.slimeType, maker.slime.slimeTexture));
        // (2, 1) is the Abstract row of the type table, so the row is applied even though the
        // number 0 assigned no type.
        Assert.Equal(new Vector2(2, 1), maker.slimeObject!.GetComponent<MeshRenderer>()!.Materials[MakeSlimes.BodySlot].TextureScale);
        Assert.True(maker.timechecking);
    }
}
