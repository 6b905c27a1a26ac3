/*
 * Checks the maker scene's content against the lists and textures it relies on, and the screen
 * layout against the slime and the banner strip. Two helpers, All and Buttons, walk the canvas so
 * that buttons on hidden panels are found too. The content tests compare button names with list
 * sizes, because a button's number is later used as an index. The layout tests put the scene into
 * a given state first and then measure window positions.
 */
using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Collection;
using Blorbtown.Collection.Maker;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Slime;

namespace Blorbtown.Tests.Maker;

/// <summary>The maker scene's content: every button, the lists they index, and where things lie on screen.</summary>
public sealed class MakerSceneDataTests
{
    /// <summary>
    /// Yields the object itself before its children, depth first and in child order. The tests that
    /// compare button names with a numbered sequence depend on that order.
    /// </summary>
    private static IEnumerable<SceneObject> All(SceneObject o)
    {
        yield return o;
        foreach (var c in o.Children)
            foreach (var d in All(c)) yield return d;
    }

    /// <summary>
    /// The prefix alone could also match labels or panels, so only objects that carry a UiButton
    /// are kept.
    /// </summary>
    private static List<SceneObject> Buttons(MakerRig rig, string prefix) =>
        All(rig.Engine.Find(MakerPanels.CanvasName)!).Where(o => o.Name.StartsWith(prefix, StringComparison.Ordinal) && o.GetComponent<UiButton>() != null).ToList();

    [Fact]
    public void Every_button_is_there_and_every_list_holds_each_index_a_button_passes()
    {
        using var rig = new MakerRig();
        var m = rig.Maker;
        Assert.Equal(Enumerable.Range(1, 14).Select(MakerPanels.BaseButtonName), Buttons(rig, "BaseSlime").Select(b => b.Name));
        // Base numbers start at 1 and index the list directly, so number 14 needs at least 15
        // entries.
        Assert.True(m.slimeTextures.Count > 14, "slimeTextures must hold base number 14");

        int decorations = SlimeTextureLibrary.DecorationItems.Count;
        // There is one button more than there are decorations: button 0 stands for none, and
        // button n uses texture n - 1.
        Assert.Equal(Enumerable.Range(0, decorations + 1).Select(MakerPanels.DecorationButtonName), Buttons(rig, "Decoration").Select(b => b.Name));
        Assert.Equal(decorations, m.decorationTextures.Count);

        // The colour code is the rest of the button's name after the prefix: eight hex digits, the
        // last two being alpha, which must be 255.
        var colours = Buttons(rig, "Colour_").Select(b => b.Name["Colour_".Length..]).ToList();
        Assert.True(colours.Count >= 12);
        Assert.Contains("FF6F6FFF", colours);
        Assert.All(colours, c => Assert.True(c.Length == 8 && HtmlColour.TryParse("#" + c, out var k) && k.A == 255, c));
        Assert.Equal(colours.Count, colours.Distinct().Count());

        Assert.True(m.slimeMaterials.Count >= 4, "the type table names materials 0 to 3");
        Assert.True(m.slimeObject!.GetComponent<MeshRenderer>()!.SharedMaterials.Length >= 2);
        Assert.NotEmpty(m.slimeNames);
        Assert.True(m.timerSpeed > 0);
        foreach (var name in new[] { MakerPanels.EnterNameName, MakerPanels.SkipNameName, MakerPanels.PlayName, MakerPanels.HomeName,
                     MakerPanels.CloseName, MakerPanels.CloseYesName, MakerPanels.CloseNoName })
            Assert.NotNull(rig.Engine.Find(name, includeInactive: true)?.GetComponent<UiButton>());
        // The children's positions are fixed here because panels are also reached by index: a new
        // child placed before the field or the card would shift them.
        Assert.Equal(MakerPanels.NameFieldName, m.namePanel!.GetChild(1).Name);
        Assert.Equal(MakerPanels.CloseCardName, m.ClosePanel!.GetChild(1).Name);
    }

    [Fact]
    public async Task Bases_use_the_play_scene_textures_of_a_player_made_slime_of_their_type_and_show_fourteen_different_pictures()
    {
        using var rig = new MakerRig();
        var pictures = new List<Color32[]>();
        for (int number = 1; number <= 14; number++)
        {
            // Base numbers run from 1 and slime types from 0, so base 14 is type 13.
            var type = (SlimeType)(number - 1);
            Assert.Same(SlimeTextureLibrary.UserCreatedSlimeTextures[SlimeTypeFactors.UserTextureIndex(type)], rig.Maker.slimeTextures[number]);
            var look = rig.Engine.Find(MakerPanels.BaseButtonName(number))!.FindDescendant("Look")!.GetComponent<UiImage>()!;
            // The picture may still be in the making, so its pixels are read only after the
            // painting is done. The time limit turns a painting that never ends into a failure
            // instead of a hang.
            await BowlPictures.Painted(look.Texture!).WaitAsync(TimeSpan.FromSeconds(60));
            // The pixels are kept so that every pair can be compared afterwards: 14 pictures make
            // 91 pairs.
            pictures.Add(look.Texture!.GetPixels());
        }
        // Green, Web, Rainbow and Others share a texture but each lays it out its own way.
        for (int a = 0; a < pictures.Count; a++)
            for (int b = a + 1; b < pictures.Count; b++)
                Assert.False(pictures[a].AsSpan().SequenceEqual(pictures[b]), $"bases {a + 1} and {b + 1} show the same picture");
    }

    [Fact]
    public void While_rubbing_nothing_pressable_lies_over_the_slime_and_no_button_lies_in_the_banner_strip()
    {
        using var rig = new MakerRig();
        rig.Click(MakerPanels.BaseButtonName(6));
        // The maker's own figure and the object's scale are set together, so the two agree when
        // the next frame runs.
        rig.Maker.curScale = 2.45f;
        rig.Slime.LocalScale = new Vector3(2.45f); // the largest the slime grows
        rig.Test.Tick();

        var camera = rig.Engine.MainCamera!;
        var positions = rig.Slime.GetComponent<MeshRenderer>()!.DrawnMesh!.Positions;
        int onScreen = 0;
        // Every seventh vertex is enough to cover the body without testing each point.
        for (int i = 0; i < positions.Length; i += 7)
        {
            var s = camera.WorldToScreenPoint(rig.Slime.TransformPoint(positions[i]));
            Assert.InRange(s.X, 0, 540);
            Assert.InRange(s.Y, 0, 960);
            // The projected point is used as a pointer position, so a null result means that no UI
            // element would catch a rub there.
            var hit = rig.Engine.Ui.ElementAt(new Vector2(s.X, s.Y));
            Assert.True(hit == null, $"'{hit?.Name}' takes presses over the slime at {s.X:0} {s.Y:0}");
            onScreen++;
        }
        // Guards against an empty pass: more than 50 samples at a step of 7 need a mesh of at
        // least 351 vertices.
        Assert.True(onScreen > 50);
        AssertNoButtonInBannerStrip(rig);

        // Finishing the base phase and picking a colour brings the rubbing view up a second time,
        // and the strip must be free there too.
        rig.Rub(MakerRig.PhaseFrames);
        rig.Click(MakerPanels.ColourButtonName("FF6F6FFF"));
        AssertNoButtonInBannerStrip(rig);
    }

    [Fact]
    public void The_final_panel_keeps_its_buttons_above_the_tallest_banner()
    {
        using var rig = new MakerRig();
        rig.MakeUpToName(decoration: 0);
        rig.Click(MakerPanels.SkipNameName);
        Assert.True(rig.Shows(rig.Maker.playWithSlimePanel));
        AssertNoButtonInBannerStrip(rig);
        // The tallest stand-in banner: 90 units at two reference pixels each.
        Assert.Equal(180f, MakerPanels.BannerStrip);
    }

    private static void AssertNoButtonInBannerStrip(MakerRig rig)
    {
        // Window positions grow downwards, and the strip's height is given in reference pixels, so
        // it is scaled first. At a scale of 0.5 the strip would start at 960 - 180 × 0.5 = 870.
        float stripTop = rig.Engine.Screen.Height - MakerPanels.BannerStrip * rig.Engine.Ui.Scale;
        foreach (var o in All(rig.Engine.Find(MakerPanels.CanvasName)!))
        {
            // Buttons that are hidden or disabled are passed over, so the check covers only the
            // panels showing at the time of the call.
            if (o.GetComponent<UiButton>() is not { IsActiveAndEnabled: true }) continue;
            var r = rig.Engine.Ui.GetWindowRect(o);
            Assert.True(r.Position.Y + r.Size.Y <= stripTop, $"'{o.Name}' reaches {r.Position.Y + r.Size.Y:0}, into the banner strip from {stripTop:0}");
        }
    }
}
