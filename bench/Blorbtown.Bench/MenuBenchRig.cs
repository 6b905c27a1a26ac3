/*
 * Builds an engine over the caller's folder, installs the game, loads scene 1 and ticks it before
 * handing it over, still running, to the caller.
 */
using Blorbtown.Collection;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Hosting;
using Blorbtown.Platform.Storage;
using Blorbtown.Shell;
using Blorbtown.Shell.Menu;

namespace Blorbtown.Bench;

/// <summary>The main menu on a headless 540 × 960 engine over a data folder, consent given, a second in.</summary>
internal static class MenuBenchRig
{
    public static Engine Start(string dataDir)
    {
        var engine = new Engine(new EngineOptions { Data = new DataFolder(dataDir), Screen = new ScreenInfo { Width = 540, Height = 960 } });
        GameApp.Install(engine);
        GameScenes.Register(engine.Scenes);
        // Stored before the scene loads, so the menu's first frame already finds it.
        engine.Prefs.SetInt(Blorbtown.Shell.Menu.mainMenuScript.PolicyKey, 1);
        engine.LoadFirstScene(1);
        for (int i = 0; i < 60; i++) engine.Tick(1f / 60f);
        // If the lookup returns null, the cover is skipped and set-up continues.
        engine.Find(MainMenuUi.CoverName)?.SetActive(false);
        return engine;
    }
}
