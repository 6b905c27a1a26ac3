using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.UI;
using Blorbtown.Shell.Pause;

namespace Blorbtown.Slime.Play;

/// <summary>
/// The play scene's heads-up display and coin rubbing: a top bar with a round home button and the pause button on the left
/// and the coin balance on the right (a gold coin and the number on a translucent pill), the
/// <see cref="GameManager"/> that keeps the number current, and the <see cref="GenerateCoins"/> that
/// pays coins for rubbing, with its shimmer and its payout "ting". Everything sits in the top strip,
/// well clear of the multi-touch button at the bottom.
/// </summary>
public static class PlayHud
{
    public const string CanvasName = "HudCanvas";
    public const string HomeButtonName = "HomeButton";
    public const string ManagerName = "GameManager";
    public const string GeneratorName = "CoinGenerator";
    public const string RubbingSoundName = "RubbingSound";
    public const string TingSoundName = "CoinTing";

    /// <summary>Timer growth per second: with the threshold e², steady rubbing pays about every 2 s.</summary>
    public const float RubbingSpeed = 1f;
    /// <summary>The timer's payout threshold, e².</summary>
    public static readonly float RubbingThreshold = MathF.Exp(2f);

    /// <summary>The pause button sits right of the home button, this far from it.</summary>
    public const float PauseGap = 24f;

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var canvas = UiFactory.CreateCanvas(engine, CanvasName, sortOrder: 1);

        var header = HudWidgets.CreateHeader(canvas);

        // The round buttons on a grid at the top left: home and pause, and the screenshot under the home
        // button (the top row keeps room for more round buttons); they hide with the bar.
        var buttons = UiFactory.CreateGrid(header, "HeaderButtons", new Vector2(HudWidgets.Margin, HudWidgets.Margin + 4), 2, HudWidgets.HomeButtonSize,
            new Vector2(PauseGap, 24), Vector2.Zero);
        var home = HudWidgets.BuildHomeButton(buttons, HomeButtonName);
        PausePopUp.BuildPauseButton(buttons, Vector2.Zero);
        var screenshot = HudWidgets.BuildScreenshotButton(buttons, Vector2.Zero);
        var coinsText = HudWidgets.BuildCoinCounter(header);

        var manager = engine.CreateObject(ManagerName).AddComponent<GameManager>();
        manager.coinsText = coinsText;
        manager.headerPanel = header;
        manager.text = "Look at my slime!";
        home.GetComponent<UiButton>()!.Clicked += manager.ClickOnHomeButton;
        screenshot.GetComponent<UiButton>()!.Clicked += manager.OnScreenShotClick;

        var generatorObject = engine.CreateObject(GeneratorName);
        var rubbing = engine.CreateObject(RubbingSoundName, generatorObject).AddComponent<AudioSource>();
        rubbing.Clip = CoinSounds.Shimmer;
        rubbing.Loop = true;
        rubbing.Volume = 0.45f;
        var ting = engine.CreateObject(TingSoundName, generatorObject).AddComponent<AudioSource>();
        ting.Clip = CoinSounds.Ting;
        ting.Volume = 0.7f;
        var generator = generatorObject.AddComponent<GenerateCoins>();
        generator.audio = rubbing;
        generator.payoutSound = ting;
        generator.totalTime = RubbingThreshold;
        generator.speed = RubbingSpeed;
        generator.tempTime = 1f;
        RubFeedback.Build(engine, canvas, generator);
    }
}
