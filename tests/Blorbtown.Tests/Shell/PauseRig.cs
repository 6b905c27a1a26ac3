using Blorbtown.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Links;
using Blorbtown.Shell;
using Blorbtown.Shell.Pause;
using Blorbtown.Slime.Play;
using Blorbtown.Tests.Ads.Confirm;

namespace Blorbtown.Tests.Shell;

/// <summary>
/// The play scene, headless, with the stand-in networks, in a build list of "Test" (0) and then the
/// game's scenes (splash, "mainScene", "Scene") or the play scene alone. Frames are 1/8 s.
/// </summary>
internal sealed class PauseRig : IDisposable
{
    public PauseRig(bool withMenu = true)
    {
        // The game's own build list, or one with the play scene alone.
        Ads = new ConfirmRig(scenes: s =>
        {
            if (withMenu) GameScenes.Register(s);
            else s.Register(GameScenes.Play, e => PlayScene.Build(GameApp.Of(e)));
        }, loadSeconds: 0.25, videoSeconds: 1);
        Engine.Services.Register<ILinkOpener>(Links);
        Engine.Scenes.Load(GameScenes.Play);
        Ads.Seconds(0.5);
        Assert.Equal(GameScenes.Play, Engine.Scenes.Current?.Name);
    }

    public ConfirmRig Ads { get; }
    public Engine Engine => Ads.Engine;
    public RecordingLinkOpener Links { get; } = new();

    public Paused_Menu Menu => PausePopUp.Menu(Engine);
    public SceneObject PopUp => Menu.Owner;
    public SceneObject PauseButton => Engine.Find(PausePopUp.PauseButtonName)!;
    public ClickedDetactorAds Detector => PauseButton.GetComponent<ClickedDetactorAds>()!;
    public SceneObject Camera => Engine.MainCamera!.Owner;
    public string? Scene => Engine.Scenes.Current?.Name;
    public int Pause => Engine.Prefs.GetInt(WatchVideo.PauseKey, -1);

    /// <summary>
    /// Clicks the named button and runs two frames: the click is handled in the first, and what it
    /// switched on gets its activation moments in the second.
    /// </summary>
    public void Click(string name)
    {
        Assert.True(Engine.Ui.Click(name), $"no live button '{name}'");
        Ads.Frames(2);
    }

    public void Frames(int n = 1) => Ads.Frames(n);

    public int Count(string line) => Ads.Info.Count(l => l == line);
    public IEnumerable<string> Errors => Ads.Errors;

    public void Dispose() => Ads.Dispose();
}
