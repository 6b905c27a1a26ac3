using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Art;

/// <summary>
/// The standard slime assets, generated once per process and shared by every scene that shows a
/// slime. Textures are shared read-only assets; meshes are made fresh per call because the deformer
/// and the collider work on them.
/// </summary>
public static class SlimeArt
{
    private static readonly Lazy<Texture2D> s_body = new(() => ArtCache.Texture("slime-body", Blorbtown.Art.BodyTexture.DefaultSize, Blorbtown.Art.BodyTexture.DefaultSize,
        () => Blorbtown.Art.BodyTexture.Create()), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<Texture2D> s_glitter = new(() => SlimeLooks.Register(ArtCache.Texture("slime-glitter", DecorationTexture.DefaultSize, DecorationTexture.DefaultSize,
        () => DecorationTexture.CreateGlitter()), SlimeLooks.Decoration), LazyThreadSafetyMode.ExecutionAndPublication);
    // Made on a background thread: the play scene shows without waiting for it.
    private static readonly Lazy<AudioClip> s_squish = new(() => new AudioClip("squish", ClipShaping.SampleRate, () => SlimeSounds.Squish().Samples), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> s_click = new(SlimeSounds.Click, LazyThreadSafetyMode.ExecutionAndPublication);

    public static Texture2D BodyTexture => s_body.Value;
    public static Texture2D GlitterTexture => s_glitter.Value;
    public static AudioClip SquishClip => s_squish.Value;
    public static AudioClip ClickClip => s_click.Value;

    /// <summary>The body material (slot 1): the marbled texture tiled twice per cube face, tinted by <paramref name="colour"/>.</summary>
    public static Material BodyMaterial(Color32 colour) => new("slime body")
    {
        MainTexture = BodyTexture,
        TextureScale = new System.Numerics.Vector2(2, 2),
        Color = colour,
    };

    /// <summary>The decoration material (slot 0): glitter over the body, tiled finer than the body.</summary>
    public static Material GlitterMaterial() => new("slime glitter")
    {
        MainTexture = GlitterTexture,
        TextureScale = new System.Numerics.Vector2(3, 3),
        Color = Color32.White,
    };
}
