using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Shell.Menu;

/// <summary>
/// A sideways strip of cards on the more-fun panel: the fourteen slime bases to make, each as a
/// swatch of its texture. The strip scrolls by drag or wheel; each time the panel opens it runs once
/// from its right end back to the left, so the player sees that there is more.
/// </summary>
public static class MoreFunStrip
{
    public const string StripName = "BaseStrip";
    public const string ContentName = "Cards";
    public static readonly Vector2 StripSize = new(560, 184);
    public static readonly Vector2 CardSize = new(150, 160);
    public const float Gap = 14f;
    /// <summary>The cards' top in the strip.</summary>
    private const float CardTop = 8f;

    /// <summary>Builds the strip on <paramref name="panel"/>, its top <paramref name="top"/> reference pixels below the panel's top.</summary>
    public static UiScrollView Build(SceneObject panel, float top)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var engine = panel.Engine;
        var strip = engine.CreateObject(StripName, panel);
        strip.AddComponent<UiRect>().Place(UiAnchor.Top, new Vector2(0, top), StripSize);
        var view = strip.AddComponent<UiScrollView>();
        view.Vertical = false;
        view.Horizontal = true;
        view.ScrollBarWidth = 8f;

        var textures = CollectionTextures.UserCreatedSlimeTextures;
        // The content is a row of the cards: as wide as they are, so the strip scrolls as far as they go.
        var content = UiFactory.CreateRow(strip, ContentName, new Vector2(0, CardTop), spacing: Gap, anchor: Vector2.Zero, align: UiAlign.Start,
            padding: Gap);
        view.Content = content;

        for (int i = 0; i < textures.Count; i++)
        {
            var card = UiFactory.CreateImage(content, "BaseCard" + (i + 1), Vector2.Zero, CardSize, new Color32(243, 236, 255), 24);
            card.GetComponent<UiImage>()!.RaycastTarget = false;
            var swatch = UiFactory.CreateImage(card, "Swatch", new Vector2(0, 10), new Vector2(CardSize.X - 44, CardSize.X - 44), Color32.White,
                anchor: UiAnchor.Top);
            var image = swatch.GetComponent<UiImage>()!;
            image.Texture = textures[i];
            image.RaycastTarget = false;
            UiFactory.CreateText(card, "Label", "Base " + (i + 1), new Vector2(0, -6), new Vector2(CardSize.X, 34), 26f, UiLook.DarkText,
                anchor: UiAnchor.Bottom);
        }
        strip.AddComponent<HorizontalNormalized>();
        return view;
    }
}
