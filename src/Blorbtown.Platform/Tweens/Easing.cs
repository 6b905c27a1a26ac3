/*
 * Maps a progress value to an eased one with pure arithmetic, holding no state, so calls may come
 * in any order. Evaluate settles both ends first, then picks one formula by ease; only the bounce
 * curve has its own helper, which relies on that clamping.
 */
namespace Blorbtown.Platform.Tweens;

/// <summary>
/// The easing curves of <see cref="Ease"/> (Robert Penner's formulas). Every curve is exactly 0 at
/// t = 0 and exactly 1 at t = 1; the back and elastic curves leave [0, 1] in between.
/// </summary>
public static class Easing
{
    /// <summary>The overshoot of the back curves.</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>The curve's value at progress <paramref name="t"/> (clamped to [0, 1]).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The ends return before the switch, so an undefined ease throws only for t strictly
        // between 0 and 1.
        if (!(t > 0f)) return 0f; // also NaN
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: { float u = 1f - t; return 1f - u * u; }
            case Ease.InOutQuad:
                if (t < 0.5f) return 2f * t * t;
                else { float u = -2f * t + 2f; return 1f - u * u / 2f; }
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic:
                if (t < 0.5f) return 4f * t * t * t;
                else { float u = -2f * t + 2f; return 1f - u * u * u / 2f; }
            case Ease.InBack:
            {
                const float c1 = BackOvershoot, c3 = c1 + 1f;
                // Dips below 0 early on: about -0.1 near t = 0.42.
                return c3 * t * t * t - c1 * t * t;
            }
            case Ease.OutBack:
            {
                const float c1 = BackOvershoot, c3 = c1 + 1f;
                float u = t - 1f;
                return 1f + c3 * u * u * u + c1 * u * u;
            }
            case Ease.InOutBack:
            {
                const float c2 = BackOvershoot * 1.525f;
                if (t < 0.5f)
                {
                    float u = 2f * t;
                    return u * u * ((c2 + 1f) * u - c2) / 2f;
                }
                else
                {
                    float u = 2f * t - 2f;
                    // Both halves meet at 0.5: here u = -1 gives (-1 + 2) / 2.
                    return (u * u * ((c2 + 1f) * u + c2) + 2f) / 2f;
                }
            }
            case Ease.OutElastic:
            {
                const float c4 = 2f * MathF.PI / 3f;
                // At t = 1 this would give about 1.0005 (sin 30° / 1024 + 1); the early return
                // makes it exactly 1.
                return MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * c4) + 1f;
            }
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Not an ease.");
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own lowest point. The added constants
    /// make neighbours meet at 1: at t = 2 / 2.75 the second gives 0.25 + 0.75, the third 0.0625 +
    /// 0.9375. Changing one number alone makes the curve jump.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
