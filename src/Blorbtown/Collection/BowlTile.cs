using Blorbtown.Art;
using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Collection;

/// <summary>
/// Builds one bowl tile of the collection in the game's look: a white rounded card with the slime's
/// picture (a lit round body, and its decoration over it) in a soft round bowl; locked tiles are greyed with a padlock and carry
/// the price on a gold tag with a coin, or a pink "play" badge for a video. The card's button taps the
/// bowl (<see cref="bowlOfSlime.OnBtnClick"/>); <see cref="bowlOfSlime.RestoreSlimeObject"/> fills
/// it and picks which overlay shows.
/// </summary>
public static class BowlTile
{
    public static readonly Vector2 DefaultSize = new(200, 250);

    private static readonly Color32 BowlRim = new(236, 228, 248);
    private static readonly Color32 Veil = new(120, 116, 132, 96);
    private static readonly Color32 LockGrey = new(96, 92, 110);
    private static readonly Color32 GoldDark = new(214, 146, 20);
    private static readonly Color32 GoldLight = new(255, 226, 120);

    /// <summary>A tile placed like every factory element (<paramref name="anchor"/> is anchor and pivot, default the centre).</summary>
    public static bowlOfSlime Create(SceneObject parent, string name, Vector2 anchoredPosition, Vector2? size = null, Vector2? anchor = null)
    {
        var s = size ?? DefaultSize;
        var card = UiFactory.CreatePanel(parent, name, anchoredPosition, s, anchor);
        card.GetComponent<UiImage>()!.CornerRadius = MathF.Min(s.X, s.Y) * 0.18f;
        card.AddComponent<UiButton>();
        var bowl = card.AddComponent<bowlOfSlime>();
        card.GetComponent<UiButton>()!.Clicked += bowl.OnBtnClick;

        // The picture sits in a pale round bowl in the upper part of the card, the slime's name under it.
        float swatch = MathF.Min(s.X * 0.78f, s.Y * 0.54f);
        var top = new Vector2(0, s.Y * 0.07f);
        var topAnchor = new Vector2(0.5f, 0f);
        Decor(UiFactory.CreateImage(card, "Bowl", top, new Vector2(swatch, swatch), BowlRim, swatch / 2, topAnchor, Color32.White));
        float inner = swatch * 0.86f;
        var innerTop = top + new Vector2(0, (swatch - inner) / 2);
        var slime = Decor(UiFactory.CreateImage(card, "Slime", innerTop, new Vector2(inner, inner), Color32.White, inner / 2, topAnchor));
        bowl.slimeImage = slime.GetComponent<UiImage>();
        var decoration = Decor(UiFactory.CreateImage(card, "Decoration", innerTop, new Vector2(inner, inner), Color32.White, inner / 2, topAnchor));
        bowl.decorationImage = decoration.GetComponent<UiImage>();

        var nameText = Decor(UiFactory.CreateText(card, "SlimeName", "", top + new Vector2(0, swatch + 2), new Vector2(s.X - 14, s.Y * 0.13f),
            fontSize: 26f, colour: UiLook.DarkText, anchor: topAnchor, shadow: false));
        bowl.nameLabel = nameText.GetComponent<UiText>();
        bowl.nameLabel!.ShrinkToFit = true;

        // Unlocked: a gloss on the slime, so an unlocked bowl looks wet and alive.
        var unlocked = Layer(card, "Unlocked");
        Decor(UiFactory.CreateImage(unlocked, "Gloss", innerTop + new Vector2(-inner * 0.16f, inner * 0.14f),
            new Vector2(inner * 0.34f, inner * 0.2f), new Color32(255, 255, 255, 150), inner * 0.1f, topAnchor));
        bowl.unLockScr = unlocked;

        var priceLock = Layer(card, "Locked");
        GreyWithPadlock(priceLock, s, innerTop.Y + inner / 2);
        var tag = Tag(priceLock, s, UiLook.Gold, GoldDark);
        Coin(tag, new Vector2(10, 0), s.Y * 0.12f);
        bowl.price = Decor(UiFactory.CreateText(tag, "Price", "0", new Vector2(-8, 0), new Vector2(s.X * 0.5f, s.Y * 0.15f),
            fontSize: Math.Max(26f, s.Y * 0.13f), anchor: new Vector2(1f, 0.5f), align: TextAlign.Right)).GetComponent<UiText>();
        bowl.lockScr = priceLock;

        var videoLock = Layer(card, "Video");
        GreyWithPadlock(videoLock, s, innerTop.Y + inner / 2);
        var badge = Tag(videoLock, s, UiLook.CandyPink, new Color32(214, 92, 140));
        float icon = s.Y * 0.12f;
        Decor(UiFactory.CreateImage(badge, "PlayDisc", new Vector2(10, 0), new Vector2(icon, icon), Color32.White, icon / 2, new Vector2(0f, 0.5f)));
        var triangle = Decor(UiFactory.CreateImage(badge, "Play", new Vector2(10, 0), new Vector2(icon, icon), UiLook.CandyPink, 0, new Vector2(0f, 0.5f)));
        triangle.GetComponent<UiImage>()!.Texture = BowlTileArt.PlayTriangle;
        Decor(UiFactory.CreateText(badge, "Label", "Play", new Vector2(-10, 0), new Vector2(s.X * 0.5f, s.Y * 0.15f),
            fontSize: Math.Max(26f, s.Y * 0.12f), anchor: new Vector2(1f, 0.5f), align: TextAlign.Right));
        bowl.videoScr = videoLock;

        // The moment a bought or won slime unlocks: the padlock opens over the unlocked bowl, then goes.
        var unlocking = Layer(card, "Unlocking");
        UnlockMoment.AddTo(card, unlocking, Padlock(unlocking, s, innerTop.Y + inner / 2));

        priceLock.SetActive(false);
        videoLock.SetActive(false);
        return bowl;
    }

    /// <summary>An overlay that fills the card.</summary>
    private static SceneObject Layer(SceneObject card, string name)
    {
        var o = card.Engine.CreateObject(name, card);
        o.AddComponent<UiRect>().Stretch();
        return o;
    }

    /// <summary>A grey veil over the whole card and a padlock on a white disc, centred on the swatch.</summary>
    private static void GreyWithPadlock(SceneObject layer, Vector2 card, float swatchCentreY)
    {
        var veil = layer.Engine.CreateObject("Veil", layer);
        veil.AddComponent<UiRect>().Stretch();
        var veilImage = veil.AddComponent<UiImage>();
        veilImage.Color = Veil;
        veilImage.CornerRadius = MathF.Min(card.X, card.Y) * 0.18f;
        veilImage.RaycastTarget = false;

        Padlock(layer, card, swatchCentreY);
    }

    /// <summary>
    /// The padlock on its white disc (children "Shackle", "ShackleHole", "Body", "Keyhole", "KeySlot"),
    /// at the swatch's lower right, so the slime itself still shows.
    /// </summary>
    private static SceneObject Padlock(SceneObject layer, Vector2 card, float swatchCentreY)
    {
        float d = MathF.Min(card.X, card.Y) * 0.26f;
        var disc = Decor(UiFactory.CreateImage(layer, "Padlock", new Vector2(card.X * 0.2f, swatchCentreY - d * 0.1f), new Vector2(d, d),
            Color32.White, d / 2, new Vector2(0.5f, 0f)));
        disc.GetComponent<UiImage>()!.Shadow = true;
        float u = d / 64f; // the padlock is drawn on a 64-unit disc
        var centreTop = new Vector2(0.5f, 0f);
        Decor(UiFactory.CreateImage(disc, "Shackle", new Vector2(0, 11 * u), new Vector2(28 * u, 32 * u), LockGrey, 14 * u, centreTop));
        Decor(UiFactory.CreateImage(disc, "ShackleHole", new Vector2(0, 17 * u), new Vector2(16 * u, 26 * u), Color32.White, 8 * u, centreTop));
        Decor(UiFactory.CreateImage(disc, "Body", new Vector2(0, 27 * u), new Vector2(38 * u, 27 * u), LockGrey, 7 * u, centreTop,
            gradientBottom: new Color32(70, 66, 84)));
        Decor(UiFactory.CreateImage(disc, "Keyhole", new Vector2(0, 34 * u), new Vector2(8 * u, 8 * u), Color32.White, 4 * u, centreTop));
        Decor(UiFactory.CreateImage(disc, "KeySlot", new Vector2(0, 39 * u), new Vector2(3.5f * u, 9 * u), Color32.White, 1.5f * u, centreTop));
        return disc;
    }

    /// <summary>A pill along the bottom of the card with a darker lip, as the buttons have.</summary>
    private static SceneObject Tag(SceneObject layer, Vector2 card, Color32 colour, Color32 lip)
    {
        var size = new Vector2(card.X * 0.78f, card.Y * 0.19f);
        var offset = new Vector2(0, -card.Y * 0.05f);
        var edge = Decor(UiFactory.CreateImage(layer, "Tag", offset, size, lip, size.Y / 2, new Vector2(0.5f, 1f)));
        edge.GetComponent<UiImage>()!.Shadow = true;
        var face = Decor(UiFactory.CreateImage(edge, "Face", new Vector2(0, 0), size - new Vector2(0, 5), Color32.Lerp(colour, Color32.White, 0.25f),
            (size.Y - 5) / 2, new Vector2(0.5f, 0f), gradientBottom: colour));
        return face;
    }

    /// <summary>A gold coin: a darker rim, the face, and a highlight.</summary>
    private static void Coin(SceneObject parent, Vector2 offset, float d)
    {
        var left = new Vector2(0f, 0.5f);
        var rim = Decor(UiFactory.CreateImage(parent, "Coin", offset, new Vector2(d, d), GoldDark, d / 2, left));
        float f = d * 0.8f;
        Decor(UiFactory.CreateImage(rim, "Face", Vector2.Zero, new Vector2(f, f), GoldLight, f / 2, gradientBottom: UiLook.Gold));
        float h = d * 0.28f;
        Decor(UiFactory.CreateImage(rim, "Shine", new Vector2(-d * 0.14f, -d * 0.14f), new Vector2(h, h), new Color32(255, 255, 255, 200), h / 2));
    }

    /// <summary>Pictures on the card never take the press: the card's button does.</summary>
    private static SceneObject Decor(SceneObject o)
    {
        var image = o.GetComponent<UiImage>();
        if (image != null) image.RaycastTarget = false;
        return o;
    }
}
