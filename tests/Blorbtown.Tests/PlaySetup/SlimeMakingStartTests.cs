/*
 * Starts the play scene through PlayRig and checks what SlimeMaking leaves on the bodies, the
 * camera, the log and the mails when something is missing. A test first writes the save file or
 * selects a slime, then calls Start, whose optional callback changes the maker before its set-up
 * reads it. The last test builds the scene itself, to see it before the first tick.
 */
using Blorbtown.Shell;
using Blorbtown.Ads;
using Blorbtown.Platform.Rendering;
using Blorbtown.Slime;
using Blorbtown.Slime.Play;

namespace Blorbtown.Tests.PlaySetup;

/// <summary>What the play scene shows without a usable save file, and what a broken scene set-up does.</summary>
public sealed class SlimeMakingStartTests : IDisposable
{
    private readonly PlayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(null, null)]                                   // first run: no file yet
    [InlineData("{broken", "LoadCharacter")]                   // damaged: the load mails, the file stays
    [InlineData("{\"UserCreatedSlimes\":[]}", null)]           // a file without a selected slime
    // The second start of a fresh install: the first wrote its empty container, selection all zero.
    [InlineData("{\"UserCreatedSlimes\":[],\"SelectedSlime\":{\"Id\":0,\"slimeName\":\"\",\"colorCode\":\"\",\"slimeType\":0,\"slimeTexture\":0,\"decorationItem\":0,\"userCreated\":false,\"price\":0,\"isLocked\":false}}", null)]
    public void Without_a_selected_slime_the_default_abstract_slime_is_shown(string? file, string? mail)
    {
        // Null leaves the folder without a save file, so this case goes through the first-run
        // path.
        if (file != null) File.WriteAllText(_rig.SavePath, file);
        var maker = _rig.Start();

        var dome = _rig.Bodies()[1];
        Assert.Same(dome, maker.objSlime);
        // Abstract uses body 1. The all-zero selection has type 0, which would light up body 0, so
        // this also proves that such a record counts as no selection.
        Assert.Equal(new[] { false, true, false, false }, _rig.Bodies().Select(b => b.ActiveSelf));
        var m = PlayRig.MaterialsOf(dome);
        // These are the values of a new UserSlimeData: type 6 picks user texture 6, FF6F6FFF is
        // the tint, and decoration 1 is entry 0 of the list.
        Assert.Same(_rig.UserTextures[6], m[SlimeMaking.BodySlot].MainTexture);
        Assert.Equal(new Color32(0xFF, 0x6F, 0x6F, 0xFF), m[SlimeMaking.BodySlot].Color);
        Assert.Same(_rig.Decorations[0], m[SlimeMaking.DecorationSlot].MainTexture);
        Assert.Equal(255, m[SlimeMaking.DecorationSlot].Color.A);
        Assert.Equal(15.28f, dome.GetComponent<MeshDeformer>()!.springForce);

        Assert.Contains("Select Slime is Null", _rig.Info);
        Assert.Equal(_rig.SavePath, SaveData.dataPath);
        Assert.True(File.Exists(_rig.SavePath));
        // Starting must not rewrite an existing file, not even a damaged one.
        if (file != null) Assert.Equal(file, File.ReadAllText(_rig.SavePath));
        Assert.Equal(mail == null ? Array.Empty<string>() : new[] { mail }, _rig.Mail.Operations);
    }

    [Fact]
    public void Slime_objects_list_too_short_for_the_type_mails_the_failure_and_shows_no_slime()
    {
        _rig.Select(new UserSlimeData { slimeName = "Webby", slimeType = SlimeType.Web });
        // NaN makes the last comparison fail if the callback never ran.
        float sceneForce = float.NaN;
        var maker = _rig.Start(m =>
        {
            sceneForce = m.meshDeformerInput!.force;
            // Web needs body 2, and two entries end at index 1, so the lookup fails.
            m.slimeObjects = m.slimeObjects.Take(2).ToList();
        });

        var sent = Assert.Single(_rig.Mail.Sent);
        Assert.StartsWith("ApplySlimesTypeFactors\n", sent.Body);
        Assert.Contains("slimeObjects", sent.Body);
        Assert.True(_rig.Camera.ActiveSelf);                   // done before the failure, and kept
        Assert.All(_rig.Bodies(), b => Assert.False(b.ActiveSelf));
        Assert.Null(maker.objSlime);
        Assert.Equal(sceneForce, _rig.Input.force);            // never reached
        Assert.Contains(_rig.Errors, l => l.StartsWith("ApplySlimesTypeFactors"));
    }

    [Fact]
    public void Catalogue_texture_missing_mails_the_failure_and_keeps_what_was_set_before_it()
    {
        // A new record is player-made by default, so its picture comes from the user textures. The
        // empty catalogue list still makes the set-up fail, as it has no entry even for id 0.
        _rig.Select(new UserSlimeData { Id = 0, slimeName = "Webby", slimeType = SlimeType.Web, colorCode = "112233FF" });
        var maker = _rig.Start(m => m.PreDefineSlimeTextures = new List<Texture2D>());

        Assert.Equal(new[] { "ApplySlimesTypeFactors" }, _rig.Mail.Operations);
        var jelly = _rig.Bodies()[2];
        Assert.True(jelly.ActiveSelf);
        Assert.Equal(20f, jelly.GetComponent<MeshDeformer>()!.springForce);
        Assert.Equal(4.1f, _rig.Input.force);
        // The materials were taken before the failure, so the player-made slime is still painted.
        var body = PlayRig.MaterialsOf(jelly)[SlimeMaking.BodySlot];
        Assert.Same(_rig.UserTextures[10], body.MainTexture);
        Assert.Equal(new Color32(0x11, 0x22, 0x33, 0xFF), body.Color);
    }

    [Fact]
    public void Scene_starts_with_everything_off_and_the_set_up_hides_the_banner()
    {
        var app = GameApp.Of(_rig.Engine);
        app.EnsureAppObjects();
        PlayScene.Build(app);
        Assert.All(_rig.Bodies(), b => Assert.False(b.ActiveSelf));
        Assert.False(_rig.Camera.ActiveSelf);
        var banner = _rig.Engine.Find(PlayStage.MakerName)!.GetComponent<bannercall>()!;
        // Switched on by hand, so that finding it off after the tick is the work of the set-up and
        // not its starting value.
        banner.showBanner = true;

        _rig.Test.Tick();
        Assert.False(banner.showBanner);
        Assert.True(_rig.Camera.ActiveSelf);
        Assert.Single(_rig.Bodies(), b => b.ActiveSelf);
    }
}
