using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Shell;

/// <summary>A small star that flashes now and then (at a random pace per showing), to draw the eye to what it sits by.</summary>
public static class BlinkingStar
{
    public static SceneObject Add(SceneObject parent, string name, Vector2 position, float size, Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var star = UiFactory.CreateImage(parent, name, position, new Vector2(size, size), Color32.White, anchor: anchor);
        var image = star.GetComponent<UiImage>()!;
        image.Texture = HintSprites.StarRest;
        image.RaycastTarget = false;
        var blink = star.AddComponent<Toggle_Sprite>();
        blink.spritesToToggle = new List<Texture2D?> { HintSprites.StarRest, HintSprites.StarFlash };
        blink.onOffRandomly = true;
        blink.minRange = 0.6f;
        blink.maxRange = 1.2f;
        return star;
    }
}
