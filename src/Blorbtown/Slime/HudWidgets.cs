using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Slime;

/// <summary>
/// The heads-up display's pieces that the play scene, the picture slime, the menu and the pause
/// pop-up share: the top bar, the round buttons (home, screenshot, and the bare round button) and the
/// coin counter, with their sizes and colours.
/// </summary>
public static class HudWidgets
{
    public const string HeaderName = "HeaderPanel";
    public const string ScreenshotButtonName = "ScreenshotButton";
    public const string CounterName = "CoinCounter";
    public const string CoinIconName = "CoinIcon";
    public const string CoinsTextName = "CoinsText";

    /// <summary>Height of the top bar and the margin of its contents, in reference pixels.</summary>
    public const float HeaderHeight = 170f;
    public const float Margin = 32f;
    public static readonly Vector2 HomeButtonSize = new(112, 112);
    public static readonly Vector2 CounterSize = new(268, 100);
    public const float CoinSize = 76f;
    /// <summary>The coin's distance from the pill's left end.</summary>
    public const float CoinInset = 12f;
    public const float CoinsFontSize = 56f;

    /// <summary>The translucent dark pill behind the coin balance.</summary>
    public static readonly Color32 PillColour = new(40, 20, 70, 96);
    public static readonly Color32 CoinGold = new(255, 200, 58);
    public static readonly Color32 CoinGoldDeep = new(226, 146, 24);
    public static readonly Color32 CoinRim = new(196, 120, 16);
    public static readonly Color32 CoinShine = new(255, 246, 196, 230);

    /// <summary>The top bar "HeaderPanel": the canvas's full width, <see cref="HeaderHeight"/> tall.</summary>
    public static SceneObject CreateHeader(SceneObject canvas)
    {
        var header = canvas.Engine.CreateObject(HeaderName, canvas);
        var headerRect = header.AddComponent<UiRect>();
        headerRect.AnchorMin = Vector2.Zero;
        headerRect.AnchorMax = UiAnchor.TopRight;
        headerRect.Pivot = UiAnchor.Top;
        headerRect.AnchoredPosition = Vector2.Zero;
        headerRect.SizeDelta = new Vector2(0, HeaderHeight);
        return header;
    }

    /// <summary>A round sky-blue button at the top left with a white house drawn from rectangles.</summary>
    public static SceneObject BuildHomeButton(SceneObject header, string name)
    {
        var button = RoundButton(header, name, new Vector2(Margin, Margin + 4), UiLook.Sky, Vector2.Zero);
        var face = button.FindDescendant("Face")!;

        // The house, centred a little low in the face: a stepped roof over a square body with a door.
        var house = header.Engine.CreateObject("House", face);
        house.AddComponent<UiRect>().Place(UiAnchor.Centre, new Vector2(0, 2), new Vector2(60, 58));
        var white = Color32.White;
        var bottom = UiAnchor.Bottom;
        Shape(house, "Body", Vector2.Zero, new Vector2(40, 30), white, 3, bottom);
        // Each roof step overlaps the one below by a pixel, so the roof reads as one shape.
        float[] roofWidths = { 62, 46, 30, 14 };
        for (int i = 0; i < roofWidths.Length; i++)
            Shape(house, "Roof" + i, new Vector2(0, -26 - 7 * i), new Vector2(roofWidths[i], 8), white, 3, bottom);
        Shape(house, "Door", Vector2.Zero, new Vector2(12, 18), Darker(UiLook.Sky), 2, bottom);
        return button;
    }

    /// <summary>A round lilac button with a white camera drawn from rounded shapes: the screenshot button.</summary>
    public static SceneObject BuildScreenshotButton(SceneObject parent, Vector2 position, Vector2? anchor = null)
    {
        var button = RoundButton(parent, ScreenshotButtonName, position, UiLook.Lilac, anchor ?? Vector2.Zero);
        var face = button.FindDescendant("Face")!;
        var camera = parent.Engine.CreateObject("CameraIcon", face);
        camera.AddComponent<UiRect>().Place(UiAnchor.Centre, new Vector2(0, 2), new Vector2(64, 50));
        var white = Color32.White;
        Shape(camera, "Bump", new Vector2(-12, 0), new Vector2(22, 12), white, 4, UiAnchor.Top);
        Shape(camera, "Body", new Vector2(0, 8), new Vector2(64, 42), white, 10, UiAnchor.Top);
        Shape(camera, "Lens", new Vector2(0, 5), new Vector2(26, 26), Darker(UiLook.Lilac), 13);
        Shape(camera, "LensShine", new Vector2(0, 5), new Vector2(12, 12), new Color32(236, 226, 255), 6);
        return button;
    }

    /// <summary>A fully round button (the height sets the size) with no label; its icon goes on its child "Face".</summary>
    public static SceneObject RoundButton(SceneObject parent, string name, Vector2 position, Color32 colour, Vector2 anchor)
    {
        var button = UiFactory.CreateButton(parent, name, "", position, HomeButtonSize, colour, anchor: anchor);
        float round = HomeButtonSize.Y / 2f;
        button.GetComponent<UiImage>()!.CornerRadius = round;
        button.FindDescendant("Face")!.GetComponent<UiImage>()!.CornerRadius = round;
        return button;
    }

    /// <summary>The pill at the top right: the gold coin, then the balance in large white text.</summary>
    public static UiText BuildCoinCounter(SceneObject header)
    {
        var pill = UiFactory.CreateImage(header, CounterName, new Vector2(-Margin, Margin + 10), CounterSize, PillColour,
            cornerRadius: CounterSize.Y / 2f, anchor: UiAnchor.TopRight);
        pill.GetComponent<UiImage>()!.RaycastTarget = false;

        // The coin, then the balance, in a row from the pill's left end.
        var balance = UiFactory.CreateRow(pill, "Balance", new Vector2(CoinInset, 0), spacing: 16, anchor: UiAnchor.Left);
        // The coin: a darker rim, a gold face with a gradient, an inner ring line and a soft highlight.
        var coin = Shape(balance, CoinIconName, Vector2.Zero, new Vector2(CoinSize, CoinSize), CoinRim, CoinSize / 2f);
        coin.GetComponent<UiImage>()!.Shadow = true;
        float face = CoinSize - 10;
        var coinFace = Shape(coin, "CoinFace", Vector2.Zero, new Vector2(face, face), CoinGold, face / 2f);
        coinFace.GetComponent<UiImage>()!.GradientBottom = CoinGoldDeep;
        float inner = face - 16;
        var ring = Shape(coinFace, "CoinRing", Vector2.Zero, new Vector2(inner, inner), CoinGoldDeep, inner / 2f);
        var ringFill = Shape(ring, "CoinInner", Vector2.Zero, new Vector2(inner - 5, inner - 5), CoinGold, (inner - 5) / 2f);
        ringFill.GetComponent<UiImage>()!.GradientBottom = Color32.Lerp(CoinGold, CoinGoldDeep, 0.5f);
        Shape(coinFace, "CoinShine", new Vector2(14, 12), new Vector2(22, 12), CoinShine, 6, Vector2.Zero);

        var text = UiFactory.CreateText(balance, CoinsTextName, "0", Vector2.Zero, new Vector2(140, CounterSize.Y),
            CoinsFontSize, Color32.White, TextAlign.Left, shadow: true);
        // The burst starts at the coin's middle (its offset from the pill's).
        CoinBurst.AddTo(pill, new Vector2(-CounterSize.X / 2f + CoinInset + CoinSize / 2f, 0f));
        return text.GetComponent<UiText>()!;
    }

    private static SceneObject Shape(SceneObject parent, string name, Vector2 offset, Vector2 size, Color32 colour, float radius,
        Vector2? anchor = null)
    {
        var o = UiFactory.CreateImage(parent, name, offset, size, colour, radius, anchor);
        o.GetComponent<UiImage>()!.RaycastTarget = false;
        return o;
    }

    private static Color32 Darker(Color32 c) => new((byte)(c.R * 0.75f), (byte)(c.G * 0.75f), (byte)(c.B * 0.75f), c.A);
}
