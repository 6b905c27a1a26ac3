using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Art;

/// <summary>
/// The game's look: palette, shadows and sizes, in reference pixels. <see cref="Theme"/> hands the
/// part the engine's own interface draws with (panels, toasts, focus ring, text fields, the desktop's
/// cards) to <see cref="UiSystem.Theme"/> at start-up.
/// </summary>
public static class UiLook
{
    // Pastel button and background colours.
    public static readonly Color32 CandyPink = new(255, 133, 178);
    public static readonly Color32 Mint = new(92, 214, 170);
    public static readonly Color32 Lilac = new(170, 136, 240);
    public static readonly Color32 Sky = new(96, 180, 255);
    public static readonly Color32 Gold = new(255, 196, 54);

    public static readonly Color32 CardWhite = Color32.White;
    public static readonly Color32 DarkText = new(70, 60, 90);
    public static readonly Color32 Backdrop = new(30, 20, 50, 140);

    /// <summary>Soft dark shadow under images: colour, downward offset and blur.</summary>
    public static readonly Color32 ImageShadowColor = new(40, 20, 60, 70);
    public const float ImageShadowOffset = 6f;
    public const float ImageShadowBlur = 16f;

    /// <summary>Soft dark shadow under text.</summary>
    public static readonly Color32 TextShadowColor = new(30, 15, 45, 120);
    public const float TextShadowOffset = 2.5f;
    public const float TextShadowBlur = 5f;

    /// <summary>The keyboard's focus ring: a white band this far outside the button, with a dark lilac edge around it.</summary>
    public static readonly Color32 FocusRingColour = Color32.White;
    public static readonly Color32 FocusRingShade = new(70, 40, 120, 200);
    public const float FocusRingGap = 6f;
    public const float FocusRingWidth = 6f;

    public const float PanelCornerRadius = 36f;
    public const float ButtonFontMin = 36f;
    public const float ButtonFontMax = 44f;

    /// <summary>The engine interface's part of the look.</summary>
    public static readonly UiTheme Theme = new()
    {
        Panel = CardWhite,
        PanelCornerRadius = PanelCornerRadius,
        Backdrop = Backdrop,
        Text = DarkText,
        Accent = Lilac,
        FieldPlaceholder = new(160, 150, 180),
        FieldBorder = new(222, 214, 238),
        Track = new(236, 230, 248),
        ScrollBar = new(255, 255, 255, 200),
        ScrollBarTrack = new(60, 40, 90, 50),
        ToastPill = new(40, 24, 60, 220),
        OverlayCard = new(255, 255, 255, 230),
        OverlayCardShadow = new(60, 40, 90, 60),
        WindowTop = new(255, 224, 240),
        WindowBottom = new(226, 220, 255),
        MutedText = new(110, 100, 130),
        AccentShade = new(120, 92, 190),
        AccentHover = new(186, 156, 250),
        ButtonFontMin = ButtonFontMin,
        ButtonFontMax = ButtonFontMax,
        ImageShadowColor = ImageShadowColor,
        ImageShadowOffset = ImageShadowOffset,
        ImageShadowBlur = ImageShadowBlur,
        TextShadowColor = TextShadowColor,
        TextShadowOffset = TextShadowOffset,
        TextShadowBlur = TextShadowBlur,
        FocusRingColour = FocusRingColour,
        FocusRingShade = FocusRingShade,
        FocusRingGap = FocusRingGap,
        FocusRingWidth = FocusRingWidth,
    };
}
