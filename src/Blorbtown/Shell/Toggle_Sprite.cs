using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.Sequences;
using Blorbtown.Platform.UI;

namespace Blorbtown.Shell;

/// <summary>
/// A blinker: swaps between picture 0 (rest) and picture 1 (flash) every <see cref="onOffAfterTime"/>
/// seconds while its object is active, and plays its sound on each return to picture 0. The pictures
/// go to the object's image.
/// </summary>
public sealed class Toggle_Sprite : Component
{
    public List<Texture2D?> spritesToToggle = new();
    public float onOffAfterTime = 1f;
    public bool onOffRandomly;
    public float minRange = 1f;
    public float maxRange = 3f;

    /// <summary>Where the random interval comes from (tests give their own).</summary>
    public Func<float, float, float> RandomRange = (min, max) => min + (float)Random.Shared.NextDouble() * (max - min);

    protected override void OnEnabled()
    {
        // Drawn once per activation and kept for every swap until the next one.
        if (onOffRandomly) onOffAfterTime = Math.Clamp(RandomRange(minRange, maxRange), Math.Min(minRange, maxRange), Math.Max(minRange, maxRange));
        StartSequence(Blink());
    }

    private IEnumerator<Wait?> Blink()
    {
        while (true)
        {
            yield return Wait.Seconds(onOffAfterTime);
            var image = Owner.GetComponent<UiImage>();
            Show(image, 1);
            yield return Wait.Seconds(onOffAfterTime);
            Show(image, 0);
            Owner.GetComponent<AudioSource>()?.Play();
        }
    }

    private void Show(UiImage? image, int index)
    {
        if (image == null || image.IsDestroyed)
        {
            Engine.Log.Error($"Toggle_Sprite on '{Owner.Name}': there is no image to show picture {index} on.");
            return;
        }
        if (index >= spritesToToggle.Count)
        {
            Engine.Log.Error($"Toggle_Sprite on '{Owner.Name}': there is no picture {index} ({spritesToToggle.Count} given).");
            return;
        }
        image.Texture = spritesToToggle[index];
    }
}
