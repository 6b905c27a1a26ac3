using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Effects;
using Blorbtown.Platform.Rendering;
using Blorbtown.Platform.UI;

namespace Blorbtown.Slime.Play;

/// <summary>
/// What a rub shows in the play scene: small bubbles rise from the finger while it moves over the
/// slime (more the faster it goes), and each coin payout pops a "+5" that floats up from the finger,
/// with a little spray of gold sparkles. The bubbles and sparkles are the engine's particle pools, the
/// "+5" labels a small fixed set: nothing is allocated while rubbing.
/// </summary>
public sealed class RubFeedback : Component
{
    public const string LabelPrefix = "PlusCoins";
    public const int Labels = 4;
    public const float LabelSeconds = 0.9f;
    public const float LabelRise = 150f;   // reference pixels
    /// <summary>Bubbles a second at a slow rub and at a fast one.</summary>
    public const float SlowRate = 8f, FastRate = 40f;

    private readonly UiRect[] _labels = new UiRect[Labels];
    private readonly UiText[] _texts = new UiText[Labels];
    private readonly float[] _labelAge = new float[Labels];
    private readonly Vector2[] _labelStart = new Vector2[Labels];
    private int _nextLabel;
    private float _owed;

    public ParticleBurst? bubbles;
    public ParticleBurst? sparkles;
    public GenerateCoins? generator;

    /// <summary>The "+5" labels shown now.</summary>
    public int LabelsShowing { get; private set; }

    /// <summary>Builds it into the play scene: its particle pools and the "+5" labels on <paramref name="canvas"/>.</summary>
    public static RubFeedback Build(Engine engine, SceneObject canvas, GenerateCoins generator)
    {
        var feedback = engine.CreateObject("RubFeedback").AddComponent<RubFeedback>();
        feedback.generator = generator;
        generator.Paid += feedback.OnPaid;

        var bubbles = engine.CreateObject("RubBubbles", feedback.Owner).AddComponent<ParticleBurst>();
        bubbles.Capacity = 64;
        bubbles.Flat = false;
        bubbles.UnscaledTime = false;
        bubbles.MinSpeed = 0.1f; bubbles.MaxSpeed = 0.45f;
        bubbles.Gravity = new Vector3(0f, 1.4f, 0f);     // they rise
        bubbles.Drag = 1.2f;
        bubbles.MinLifetime = 0.5f; bubbles.MaxLifetime = 0.9f;
        bubbles.StartSize = 0.08f; bubbles.EndSize = 0.14f;
        // Pale lilac-blue, so they show over a white slime as well as a dark one.
        bubbles.StartColor = new Color32(196, 212, 255, 200);
        bubbles.EndColor = new Color32(232, 240, 255, 0);
        feedback.bubbles = bubbles;

        var sparkles = engine.CreateObject("RubSparkles", feedback.Owner).AddComponent<ParticleBurst>();
        sparkles.Capacity = 48;
        sparkles.Count = 12;
        sparkles.UnscaledTime = false;
        sparkles.MinSpeed = 0.8f; sparkles.MaxSpeed = 1.6f;
        sparkles.Gravity = new Vector3(0f, -1.5f, 0f);
        sparkles.StartSize = 0.07f; sparkles.EndSize = 0.015f;
        sparkles.StartColor = new Color32(255, 226, 110);
        sparkles.EndColor = new Color32(255, 190, 60, 0);
        feedback.sparkles = sparkles;

        for (int i = 0; i < Labels; i++)
        {
            var label = UiFactory.CreateText(canvas, LabelPrefix + i, "+" + GenerateCoins.Payout, Vector2.Zero, new Vector2(160, 70),
                fontSize: 52, colour: HudWidgets.CoinGold, anchor: Vector2.Zero, shadow: true);
            feedback._labels[i] = label.GetComponent<UiRect>()!;
            feedback._texts[i] = label.GetComponent<UiText>()!;
            feedback._labelAge[i] = -1f;
            label.SetActive(false);
        }
        return feedback;
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        var input = Engine.Input;
        if (input.PointerHeld && input.PointerDelta != Vector2.Zero && dt > 0f && Finger(out var at))
        {
            float speed = input.PointerDelta.Length() / MathF.Max(1f, Engine.Screen.Height) / dt;
            float motion = Math.Clamp(speed / SquishSound.FastRub, 0f, 1f);
            _owed += (SlowRate + (FastRate - SlowRate) * motion) * dt;
            int count = (int)_owed;
            if (count > 0 && bubbles != null)
            {
                bubbles.Emit(at, count);
                _owed -= count;
            }
        }
        else _owed = 0f;
        AnimateLabels(Engine.Time.UnscaledDeltaTime);
    }

    protected override void OnDestroyed()
    {
        if (generator != null) generator.Paid -= OnPaid;
    }

    private void OnPaid()
    {
        if (Finger(out var at)) sparkles?.Emit(at, sparkles.Count);
        int i = _nextLabel;
        _nextLabel = (_nextLabel + 1) % Labels;
        float scale = Engine.Ui.Scale;
        var pointer = scale > 0 ? Engine.Input.PointerPosition / scale : Vector2.Zero;
        _labelStart[i] = pointer - _labels[i].SizeDelta * 0.5f - new Vector2(0f, 60f);
        _labels[i].AnchoredPosition = _labelStart[i];
        _labelAge[i] = 0f;
        _texts[i].Color = HudWidgets.CoinGold;
        _labels[i].Owner.SetActive(true);
    }

    private void AnimateLabels(float dt)
    {
        int showing = 0;
        for (int i = 0; i < Labels; i++)
        {
            if (_labelAge[i] < 0f) continue;
            _labelAge[i] += dt;
            float t = _labelAge[i] / LabelSeconds;
            if (t >= 1f)
            {
                _labelAge[i] = -1f;
                _labels[i].Owner.SetActive(false);
                continue;
            }
            showing++;
            // Up quickly, then slower; fading over the second half.
            float rise = 1f - (1f - t) * (1f - t);
            _labels[i].AnchoredPosition = _labelStart[i] - new Vector2(0f, LabelRise * rise);
            var c = _texts[i].Color;
            _texts[i].Color = new Color32(c.R, c.G, c.B, (byte)(255 * Math.Clamp(2f - 2f * t, 0f, 1f)));
        }
        LabelsShowing = showing;
    }

    /// <summary>
    /// The plane (world z) the bubbles start on: just in front of the bodies' fronts, so they show over
    /// the slime under the finger. Found from the camera's ray, not a ray cast: no collider is asked.
    /// </summary>
    public const float BubblePlaneZ = 1.25f;

    /// <summary>Where bubbles start: the finger's ray where it crosses <see cref="BubblePlaneZ"/>.</summary>
    private bool Finger(out Vector3 at)
    {
        at = default;
        var camera = Engine.MainCamera;
        if (camera == null) return false;
        var ray = camera.ScreenPointToRay(Engine.Input.PointerPosition);
        if (MathF.Abs(ray.Direction.Z) < 1e-4f) return false;
        float t = (BubblePlaneZ - ray.Origin.Z) / ray.Direction.Z;
        if (t <= 0f) return false;
        at = ray.GetPoint(t);
        return true;
    }
}
