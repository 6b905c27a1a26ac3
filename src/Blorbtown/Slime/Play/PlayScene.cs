using Blorbtown.Ads;
using Blorbtown.Art;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Report;
using Blorbtown.Shell;
using Blorbtown.Shell.Pause;

namespace Blorbtown.Slime.Play;

/// <summary>
/// The play scene: the slime the player chose, in the middle of a pastel window, seen from the front
/// and a little above, lit softly from the upper left. The scene holds four slime bodies, all switched
/// off; <see cref="SlimeMaking"/> switches on the one that suits the chosen slime's type, switches on
/// the camera and tunes and paints the body. The pointer (or touches, in multi-touch mode) squishes it,
/// and a button at the bottom switches the touch mode.
/// </summary>
public static class PlayScene
{
    public static void Build(GameApp app) => Build(app, BlobMesh.DefaultSubdivisions);

    /// <summary>The scene with bodies of <paramref name="bodySubdivisions"/> grid cells per face edge (benchmarks build larger ones).</summary>
    public static void Build(GameApp app, int bodySubdivisions)
    {
        ArgumentNullException.ThrowIfNull(app);
        var engine = app.Engine;
        ErrorReporting.Create(engine);
        // The menu turns the engine's multi-touch off; the play scene's multi-touch mode needs it on.
        engine.Input.MultiTouchEnabled = true;

        var camera = PlayStage.CreateCamera(engine);
        var light = PlayStage.CreateLight(engine);
        var slimes = new List<SceneObject>(PlayStage.Bodies.Count);
        foreach (var (name, shape) in PlayStage.Bodies) slimes.Add(PlayStage.CreateSlime(engine, name, shape, bodySubdivisions));
        var input = PlayStage.CreateInput(engine);
        var maker = PlayStage.CreateMaker(engine, camera, light, slimes, input);

        PlaySceneUi.Build(engine, input);
        SlimeNameLabel.Create(engine, maker);
        PlayHud.Build(engine);
        RewardPanels.Build(engine);
        PlayScenePanels.Build(engine);
        WirePause(engine);
        PlayCameraLook.Add(camera, PlayStage.LookTarget, PausePopUp.Menu(engine).Owner);
        AnalyticsMarks.Mark(engine.Find(PlayHud.CanvasName)!, AnalyticsMarks.PlayScene);
        OneShotSound.Add(engine, "ArrivalBlip", GameSounds.PopUpShow, 0.5f);
        // Escape closes the small panel that is open, else opens or closes the pause pop-up.
        BackKey.Add(engine, RewardPanels.CloseButtonName, PlayScenePanels.LaterButtonName, Pictures.SharePanel.CloseName,
            PausePopUp.ResumeName, PausePopUp.PauseButtonName);
    }

    /// <summary>The surviving pause pop-up gets this scene's pause button and the buttons it freezes.</summary>
    private static void WirePause(Engine engine)
    {
        var pause = engine.Find(PausePopUp.PauseButtonName) ?? throw new InvalidOperationException("the play scene has no pause button");
        var buttons = new[] { PlayHud.HomeButtonName, PausePopUp.PauseButtonName, HudWidgets.ScreenshotButtonName, PlaySceneUi.ButtonName, RewardPanels.FreeCoinsButtonName }
            .Select(name => engine.Find(name)).OfType<SceneObject>();
        PausePopUp.Wire(engine, pause, buttons, PlayStage.CameraPosition);
    }
}
