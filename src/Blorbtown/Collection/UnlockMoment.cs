using System.Numerics;
using Blorbtown.Art;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Collection;

/// <summary>
/// The moment a bowl unlocks (bought with coins, or won with a video): over the bowl, which shows
/// unlocked at once, its padlock opens (the shackle springs up), a ring of sparkles flies out and the
/// lock fades away, with a soft rising blip. A tap during it already plays the slime, as after it.
/// </summary>
public sealed class UnlockMoment : Component
{
    public const float Seconds = 0.9f;
    private const int SparkleCount = 8;

    private SceneObject? _layer;
    private UiRect? _shackle;
    private Vector2 _shackleRest;
    private float _lift;
    private UiImage[] _images = Array.Empty<UiImage>();
    private Color32[] _colours = Array.Empty<Color32>();
    private readonly UiRect[] _sparkles = new UiRect[SparkleCount];
    private readonly UiImage[] _sparkleImages = new UiImage[SparkleCount];
    private Vector2 _sparkleFrom;
    private float _age = -1f;
    private AudioSource? _sound;

    public bool IsPlaying => _age >= 0f;

    /// <summary>Adds the moment to a bowl card: <paramref name="layer"/> holds <paramref name="padlock"/> (hidden until it plays).</summary>
    public static UnlockMoment AddTo(SceneObject card, SceneObject layer, SceneObject padlock)
    {
        var moment = card.AddComponent<UnlockMoment>();
        moment._layer = layer;
        var shackle = padlock.FindDescendant("Shackle") ?? throw new ArgumentException("The padlock has no shackle.", nameof(padlock));
        moment._shackle = shackle.GetComponent<UiRect>();
        moment._shackleRest = moment._shackle!.AnchoredPosition;
        var disc = padlock.GetComponent<UiRect>()!;
        moment._lift = disc.SizeDelta.Y * 0.16f;
        moment._images = ImagesUnder(layer).ToArray();
        moment._colours = moment._images.Select(i => i.Color).ToArray();
        moment._sparkleFrom = disc.AnchoredPosition + new Vector2(0f, disc.SizeDelta.Y * 0.5f);
        float size = disc.SizeDelta.Y * 0.22f;
        for (int i = 0; i < SparkleCount; i++)
        {
            var sparkle = UiFactory.CreateImage(layer, "Sparkle" + i, moment._sparkleFrom, new Vector2(size, size), new Color32(255, 240, 150), size / 2f,
                new Vector2(0.5f, 0f));
            moment._sparkles[i] = sparkle.GetComponent<UiRect>()!;
            moment._sparkleImages[i] = sparkle.GetComponent<UiImage>()!;
            moment._sparkleImages[i].RaycastTarget = false;
        }
        moment._sound = moment.Engine.CreateObject("UnlockSound", card).AddComponent<AudioSource>();
        moment._sound.Clip = GameSounds.PopUpShow;
        moment._sound.Volume = 0.6f;
        layer.SetActive(false);
        return moment;
    }

    private static IEnumerable<UiImage> ImagesUnder(SceneObject o)
    {
        if (o.GetComponent<UiImage>() is { } own) yield return own;
        foreach (var child in o.Children)
            foreach (var image in ImagesUnder(child)) yield return image;
    }

    public void Play()
    {
        if (_layer == null) return;
        _age = 0f;
        Pose(0f);
        _layer.SetActive(true);
        _sound?.Play();
    }

    protected override void OnFrame()
    {
        if (_age < 0f) return;
        _age += Engine.Time.UnscaledDeltaTime;
        if (_age >= Seconds)
        {
            _age = -1f;
            Pose(0f);
            _layer?.SetActive(false);
            return;
        }
        Pose(_age / Seconds);
    }

    protected override void OnDisabled()
    {
        if (_age < 0f) return;
        _age = -1f;
        Pose(0f);
        _layer?.SetActive(false);
    }

    /// <summary>The moment at <paramref name="t"/> (0..1): the shackle springs up in the first third, then the lock fades as the sparkles fly.</summary>
    private void Pose(float t)
    {
        if (_shackle != null)
        {
            float open = Math.Clamp(t / 0.3f, 0f, 1f);
            float spring = 1f - (1f - open) * (1f - open) * (1f - open);
            _shackle.AnchoredPosition = _shackleRest - new Vector2(0f, _lift * spring);
        }
        float fade = t <= 0.4f ? 1f : Math.Clamp(1f - (t - 0.4f) / 0.6f, 0f, 1f);
        for (int i = 0; i < _images.Length; i++)
        {
            var c = _colours[i];
            _images[i].Color = new Color32(c.R, c.G, c.B, (byte)(c.A * fade));
        }
        float fly = Math.Clamp((t - 0.2f) / 0.8f, 0f, 1f);
        float reach = _lift * 6f * (1f - (1f - fly) * (1f - fly));
        for (int i = 0; i < SparkleCount; i++)
        {
            float a = MathF.Tau * i / SparkleCount;
            _sparkles[i].AnchoredPosition = _sparkleFrom + new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
            var c = _sparkleImages[i].Color;
            _sparkleImages[i].Color = new Color32(c.R, c.G, c.B, (byte)(255 * (fly > 0f ? 1f - fly : 0f)));
        }
    }
}
