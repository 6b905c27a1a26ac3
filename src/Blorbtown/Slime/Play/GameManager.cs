using Blorbtown.Collection;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.UI;
using Blorbtown.Report;
using Blorbtown.Shell;

namespace Blorbtown.Slime.Play;

/// <summary>
/// The play scene's heads-up display: shows the coin balance every frame (so a change made anywhere
/// shows within a frame) and carries the home and screenshot buttons' operations.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The scene the home button goes back to.</summary>
    public const string HomeScene = SceneTable.Menu;

    /// <summary>Shows the coin balance.</summary>
    public UiText? coinsText;
    /// <summary>The message that goes with a shared screenshot.</summary>
    public string text = "";
    /// <summary>The top bar, hidden while a screenshot is taken.</summary>
    public SceneObject? headerPanel;

    protected override void OnFrame()
    {
        if (coinsText == null) return;
        coinsText.ShowNumber(Coins.Balance(Engine.Prefs));
    }

    /// <summary>The home button: the click sound, then back to the main menu.</summary>
    public void ClickOnHomeButton()
    {
        StaticScript._instance?.playSound();
        // A build without the menu keeps the player here: a button must never throw into the frame.
        if (Engine.Scenes.IndexOf(HomeScene) < 0)
        {
            Engine.Log.Error($"The home button cannot open \"{HomeScene}\": that scene is not in the build list; staying in \"{Engine.Scenes.Current?.Name}\".");
            return;
        }
        Engine.Scenes.Load(HomeScene);
    }

    /// <summary>
    /// The screenshot button: the click sound, the top bar hidden, then the screen stored in the
    /// picture gallery and offered in the share chooser with <see cref="text"/>; the bar comes back
    /// whatever happens.
    /// </summary>
    public void OnScreenShotClick()
    {
        StaticScript._instance?.playSound();
        headerPanel?.SetActive(false);
        Blorbtown.Pictures.ScreenshotShare.ShareScreenshot(this, text, headerPanel, true, Blorbtown.Pictures.ScreenshotShare.ChooserTitle);
    }
}
