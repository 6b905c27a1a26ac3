using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.UI;

/// <summary>
/// The colours and a few sizes that the user interface's own parts are drawn with: panels and
/// backdrops made by <see cref="UiFactory"/>, button labels, the soft shadows under images and text,
/// text fields, progress-bar tracks, scroll bars, the toast, the keyboard's focus ring, and the
/// backend's own cards. The game gives its look through <see cref="UiSystem.Theme"/> when it starts;
/// until then these plain defaults hold. Sizes are in reference pixels.
/// </summary>
public sealed record UiTheme
{
    /// <summary>The plain look: white cards, dark grey text, soft black shadows.</summary>
    public static readonly UiTheme Default = new();

    /// <summary>Panels made by <see cref="UiFactory.CreatePanel"/> unless they are given a colour.</summary>
    public Color32 Panel { get; init; } = Color32.White;
    public float PanelCornerRadius { get; init; } = 24f;
    /// <summary>The dimmed layer of <see cref="UiFactory.CreateBackdrop"/>.</summary>
    public Color32 Backdrop { get; init; } = new(0, 0, 0, 140);

    /// <summary>Text on light cards (text fields, the backend's cards and windows).</summary>
    public Color32 Text { get; init; } = new(45, 45, 50);
    /// <summary>The highlight colour: a focused text field's border, the backend's buttons.</summary>
    public Color32 Accent { get; init; } = new(70, 110, 200);
    /// <summary>A text field's placeholder and its border while it does not have the keyboard.</summary>
    public Color32 FieldPlaceholder { get; init; } = new(150, 150, 155);
    public Color32 FieldBorder { get; init; } = new(215, 215, 220);
    /// <summary>The empty part of a progress bar.</summary>
    public Color32 Track { get; init; } = new(232, 232, 236);
    public Color32 ScrollBar { get; init; } = new(255, 255, 255, 200);
    public Color32 ScrollBarTrack { get; init; } = new(0, 0, 0, 50);
    /// <summary>The toast's pill (its text is white).</summary>
    public Color32 ToastPill { get; init; } = new(30, 30, 35, 220);
    /// <summary>A card the backend lays over the game for the player only (the frame statistics), and its shadow.</summary>
    public Color32 OverlayCard { get; init; } = new(255, 255, 255, 230);
    public Color32 OverlayCardShadow { get; init; } = new(0, 0, 0, 60);

    /// <summary>A small window of the backend's own (a message before the game starts): its background, top to bottom.</summary>
    public Color32 WindowTop { get; init; } = new(245, 245, 248);
    public Color32 WindowBottom { get; init; } = new(225, 225, 232);
    /// <summary>Secondary text on such a window.</summary>
    public Color32 MutedText { get; init; } = new(100, 100, 110);
    /// <summary>The darker lip under a button in <see cref="Accent"/>, and the button under the pointer.</summary>
    public Color32 AccentShade { get; init; } = new(45, 75, 150);
    public Color32 AccentHover { get; init; } = new(110, 145, 230);

    /// <summary>Button labels: the font size follows the button's height within these bounds.</summary>
    public float ButtonFontMin { get; init; } = 36f;
    public float ButtonFontMax { get; init; } = 44f;

    /// <summary>Soft shadow under images: colour, downward offset and blur.</summary>
    public Color32 ImageShadowColor { get; init; } = new(0, 0, 0, 70);
    public float ImageShadowOffset { get; init; } = 6f;
    public float ImageShadowBlur { get; init; } = 16f;

    /// <summary>Soft shadow under text.</summary>
    public Color32 TextShadowColor { get; init; } = new(0, 0, 0, 120);
    public float TextShadowOffset { get; init; } = 2.5f;
    public float TextShadowBlur { get; init; } = 5f;

    /// <summary>The keyboard's focus ring: a band this far outside the button, with a darker edge around it.</summary>
    public Color32 FocusRingColour { get; init; } = Color32.White;
    public Color32 FocusRingShade { get; init; } = new(0, 0, 0, 200);
    public float FocusRingGap { get; init; } = 6f;
    public float FocusRingWidth { get; init; } = 6f;
}
