using Blorbtown.Art;
using Blorbtown.Platform.Audio;
using Blorbtown.Platform.Core;

namespace Blorbtown.Slime;

/// <summary>
/// The squish that follows the hand, on a slime body. While the pointer that pressed on the body (or on
/// its grip ring) is held, a dark wet loop sounds: quietly for a still hold, louder as the pointer
/// moves; a fast rub brings up a bright loop in the slime type's flavour and lifts the pitch. Letting
/// go plays a soft pop. Volumes glide from frame to frame and the loops only stop once they are silent,
/// so nothing clicks. It plays beside the rubbing sound the slime's <see cref="MouseDrag"/> starts and stops.
/// </summary>
public sealed class SquishSound : Component
{
    /// <summary>A rub this fast (window heights a second) is as loud and bright as it gets.</summary>
    public const float FastRub = 1.6f;

    /// <summary>The body's loudness for a still hold, and at a fast rub.</summary>
    public const float StillVolume = 0.14f, RubVolume = 0.75f;
    public const float BrightVolume = 0.6f;

    public AudioSource? body;
    public AudioSource? bright;
    public AudioSource? pop;

    /// <summary>The slime type whose flavour it plays; unset, the type the scene's <see cref="SlimeMaking"/> shows (or a plain wet squish).</summary>
    public SlimeType? type;

    private bool _draggedThisFrame;
    private bool _holding;
    private float _speed;           // smoothed, window heights a second
    private float _peakMotion;      // the fastest of the current hold, 0..1
    private float _bodyVolume, _brightVolume;
    private SquishFlavour? _flavour;
    private float _pitch = 1f;

    /// <summary>How fast the hand moves over the slime, 0 (still) .. 1 (a fast rub): what the sound follows.</summary>
    public float Motion { get; private set; }

    protected override void OnPointerDrag() => _draggedThisFrame = true;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        float dt = Engine.Time.UnscaledDeltaTime;
        bool holding = _draggedThisFrame && input.PointerHeld;
        _draggedThisFrame = false;
        if (holding && !_holding) { _peakMotion = 0f; TakeFlavour(); }
        if (!holding && _holding && input.PointerWentUp && pop != null)
        {
            pop.Volume = 0.25f + 0.45f * _peakMotion;
            pop.Pitch = _pitch * (1.1f - 0.2f * _peakMotion);
            pop.Play();
        }
        // The frame a hold begins carries the jump from wherever the pointer hovered: not a rub.
        bool began = holding && !_holding;
        _holding = holding;

        float height = MathF.Max(1f, Engine.Screen.Height);
        float raw = holding && !began && dt > 0f ? input.PointerDelta.Length() / height / dt : 0f;
        float follow = dt > 0f ? 1f - MathF.Exp(-dt / 0.08f) : 0f;
        _speed += (raw - _speed) * follow;
        Motion = Math.Clamp(_speed / FastRub, 0f, 1f);
        _peakMotion = MathF.Max(_peakMotion, Motion);

        float bodyTarget = holding ? StillVolume + (RubVolume - StillVolume) * MathF.Sqrt(Motion) : 0f;
        float brightTarget = holding ? BrightVolume * Motion * Motion : 0f;
        _bodyVolume = Glide(_bodyVolume, bodyTarget, dt);
        _brightVolume = Glide(_brightVolume, brightTarget, dt);
        Drive(body, _bodyVolume, _pitch * (0.94f + 0.14f * Motion));
        Drive(bright, _brightVolume, _pitch * (0.95f + 0.2f * Motion));
    }

    protected override void OnDisabled()
    {
        _holding = false;
        _bodyVolume = _brightVolume = 0f;
        _speed = 0f;
        Motion = 0f;
    }

    private void TakeFlavour()
    {
        var slime = type ?? Engine.FindComponent<SlimeMaking>()?.selectedSlime?.slimeType ?? SlimeType.Color;
        var (flavour, pitch) = SquishLayers.For(slime);
        _pitch = pitch;
        if (_flavour == flavour) return;
        _flavour = flavour;
        if (bright != null) bright.Clip = SquishLayers.Bright(flavour);
    }

    /// <summary>Quick to rise (about 40 ms), slower to fall (about 150 ms).</summary>
    private static float Glide(float current, float target, float dt)
    {
        if (dt <= 0f) return current;
        float tau = target > current ? 0.04f : 0.15f;
        return current + (target - current) * (1f - MathF.Exp(-dt / tau));
    }

    private static void Drive(AudioSource? source, float volume, float pitch)
    {
        if (source == null) return;
        source.Volume = volume;
        source.Pitch = pitch;
        if (volume > 0.002f)
        {
            if (!source.IsPlaying) { source.Loop = true; source.Play(); }
        }
        else if (source.IsPlaying) source.Stop();
    }
}
