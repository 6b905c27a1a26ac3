using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Tweens;

namespace Blorbtown.Platform.UI;

/// <summary>
/// Makes a panel pop in each time it is shown: it starts at <see cref="StartScale"/> of its size and
/// grows to full size with a small overshoot, in real time (a paused game's panels pop too).
/// </summary>
public sealed class UiPopIn : Component
{
    public float StartScale { get; set; } = 0.8f;
    public float Seconds { get; set; } = 0.22f;

    protected override void OnEnabled()
    {
        Engine.Tweens.Kill(Owner);
        Owner.LocalScale = new Vector3(StartScale, StartScale, 1f);
        Engine.Tweens.Scale(Owner, Vector3.One, Seconds).SetEase(Ease.OutBack).SetUnscaled();
    }

    protected override void OnDisabled()
    {
        // Hidden mid-pop: the next showing starts from the small size again, never stuck small.
        Engine.Tweens.Kill(Owner);
        Owner.LocalScale = Vector3.One;
    }
}
