using Blorbtown.Art;
using System.Numerics;
using Blorbtown.Ads;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;
using Blorbtown.Slime;

namespace Blorbtown.Shell.Pause;

/// <summary>
/// The pause pop-up, built into the third child ("PausePopUp") of the surviving offer object: a
/// dimmed backdrop and a white card with resume, home, back, restart, the sound switch, rate-us and
/// more-games, an interstitial router that asks for an ad each time the pop-up opens, and the pause
/// button a scene puts in its header. A scene calls <see cref="Wire"/> when it is built, because the
/// pop-up outlives the scene's pause button and buttons.
/// </summary>
public static class PausePopUp
{
    public const string PauseButtonName = "PauseButton";
    public const string ResumeName = "PauseResume";
    public const string HomeName = "PauseHome";
    public const string BackName = "PauseBack";
    public const string RestartName = "PauseRestart";
    public const string SoundOnName = "PauseSoundOn";
    public const string SoundOffName = "PauseSoundOff";
    public const string RateStoreName = "PauseRateStore";
    public const string MoreGamesName = "PauseMoreGames";
    public const string SoundSettingsName = "PauseSoundSettings";
    public const string StarName = "RateStar";
    public const string Title = "Paused";

    public static readonly Vector2 CardSize = new(620, 840);
    public static readonly Vector2 ResumeSize = new(520, 112);
    public static readonly Vector2 GridButtonSize = new(250, 100);
    /// <summary>Tops of the resume button, of the grid of choices and of the music button, from the card's top.</summary>
    public const float ResumeTop = 140f, GridTop = 290f, SoundSettingsTop = 690f;
    /// <summary>Between the grid's columns and between its rows.</summary>
    public static readonly Vector2 GridSpacing = new(20, 30);
    public const float StarSize = 56f;

    /// <summary>The camera moves this far to the side while the pop-up is open: the slime is out of view.</summary>
    public static readonly Vector3 CameraAside = new(40f, 0f, 0f);

    /// <summary>Fills the empty pop-up slot of the offer; returns the pop-up's component.</summary>
    public static Paused_Menu Fill(SceneObject slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var engine = slot.Engine;
        var menu = slot.AddComponent<Paused_Menu>();
        AdRouting.AddRouter(slot);

        UiFactory.CreateBackdrop(slot, RewardPanels.BackdropName);
        var card = UiFactory.CreatePanel(slot, RewardPanels.CardName, Vector2.Zero, CardSize);
        card.AddComponent<UiPopIn>();
        UiFactory.CreateText(card, "Title", Title, new Vector2(0, 36), new Vector2(CardSize.X - 40, 80), RewardPanels.TitleFontSize,
            UiLook.DarkText, anchor: UiAnchor.Top);

        Button(card, ResumeName, "Resume", ResumeSize, UiLook.Mint, menu.PanelOff, new Vector2(0, ResumeTop));
        // Two columns of three under it; the two sound buttons share a cell: the one that fits the switch's state shows.
        var grid = UiFactory.CreateGrid(card, "Choices", new Vector2(0, GridTop), 2, GridButtonSize, GridSpacing, UiAnchor.Top);
        Button(grid, HomeName, "Home", GridButtonSize, UiLook.Sky, menu.Home_Fun);
        Button(grid, RestartName, "Restart", GridButtonSize, UiLook.CandyPink, menu.Restart_Fun);
        Button(grid, BackName, "Back", GridButtonSize, UiLook.Lilac, menu.Back_Fun);
        var sound = UiFactory.CreateStack(grid, "SoundButtons", Vector2.Zero);
        menu.soundOff = Button(sound, SoundOffName, "Mute", GridButtonSize, UiLook.Gold, menu.Disable_sounds);
        menu.soundOn = Button(sound, SoundOnName, "Unmute", GridButtonSize, UiLook.Gold, menu.enable_sounds);
        var rate = Button(grid, RateStoreName, "   Rate us", GridButtonSize, UiLook.Gold, menu.GoingToStore);
        Button(grid, MoreGamesName, "More games", GridButtonSize, UiLook.Lilac, menu.More_Page);
        // The music and effects switches open over the pop-up, on a card of their own.
        var soundCard = SoundSettingsCard.Build(slot);
        Button(card, SoundSettingsName, "Music & effects", new Vector2(ResumeSize.X, GridButtonSize.Y), UiLook.Sky,
            () => soundCard.SetActive(true), new Vector2(0, SoundSettingsTop));
        AnalyticsMarks.Mark(slot, AnalyticsMarks.Pause);
        // A star before the label that flashes now and then.
        BlinkingStar.Add(rate.FindDescendant("Face")!, StarName, new Vector2(22, 0), StarSize, UiAnchor.Left);

        // A scene load closes the pop-up left open over the old scene.
        engine.Scenes.Loaded += _ =>
        {
            if (!menu.IsDestroyed && !menu.Owner.IsDestroyed) menu.SceneLoaded();
            if (!soundCard.IsDestroyed) soundCard.SetActive(false);
        };
        return menu;
    }

    /// <summary>The pop-up of the live offer object (made with it when there is none).</summary>
    public static Paused_Menu Menu(Engine engine)
    {
        var caller = RewardPanels.EnsureOffer(engine).Owner;
        return caller.GetChild(2).GetComponent<Paused_Menu>()
               ?? throw new InvalidOperationException($"'{caller.Name}' has no pause pop-up in its third child.");
    }

    /// <summary>
    /// Gives the pop-up this scene's pause button and buttons, and points the camera move at a place
    /// beside the scene's camera, where the pop-up is in view and the slime is not.
    /// </summary>
    public static void Wire(Engine engine, SceneObject pauseButton, IEnumerable<SceneObject> buttons, Vector3 cameraPosition)
    {
        ArgumentNullException.ThrowIfNull(pauseButton);
        ArgumentNullException.ThrowIfNull(buttons);
        var menu = Menu(engine);
        menu.pauseBtn = pauseButton;
        menu.Buttons = new List<SceneObject?>(buttons);
        RewardPanels.EnsureOffer(engine).positionOfPanel = cameraPosition + CameraAside;
    }

    /// <summary>
    /// A round pause button in the header's style (the home button's twin), with two white bars. Its
    /// tap detector is the switch the pop-up turns off while it is open: a click only pauses while
    /// the detector is on. The click runs the offer's pause (camera, "pause" 1, pop-up on) and the
    /// pop-up's (pause button off).
    /// </summary>
    public static SceneObject BuildPauseButton(SceneObject parent, Vector2 position)
    {
        var engine = parent.Engine;
        var button = HudWidgets.RoundButton(parent, PauseButtonName, position, UiLook.Lilac, Vector2.Zero);
        var face = button.FindDescendant("Face")!;
        foreach (float x in new[] { -11f, 11f })
        {
            var bar = UiFactory.CreateImage(face, x < 0 ? "BarLeft" : "BarRight", new Vector2(x, 2), new Vector2(14, 46), Color32.White, 5);
            bar.GetComponent<UiImage>()!.RaycastTarget = false;
        }

        var detector = button.AddComponent<ClickedDetactorAds>();
        detector.SendMessageToTraget = nameof(WatchVideo.Paused_Fun);
        button.GetComponent<UiButton>()!.Clicked += () =>
        {
            var offer = RewardPanels.EnsureOffer(engine);
            detector.TragetObject = offer.Owner;
            SoundManager.Instance(engine)?.Play_ButtonClick();
            if (detector.Tap()) Menu(engine).Paused_Fun();
        };
        return button;
    }

    /// <summary>A button of the card: <paramref name="offset"/> from the card's top centre, or wherever its grid or stack puts it.</summary>
    private static SceneObject Button(SceneObject parent, string name, string label, Vector2 size, Color32 colour, Action action, Vector2? offset = null)
    {
        var o = UiFactory.CreateButton(parent, name, label, offset ?? Vector2.Zero, size, colour, anchor: UiAnchor.Top);
        var engine = parent.Engine;
        o.GetComponent<UiButton>()!.Clicked += () =>
        {
            SoundManager.Instance(engine)?.Play_ButtonClick();
            action();
        };
        return o;
    }
}
