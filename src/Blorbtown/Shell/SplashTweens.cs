using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Sequences;
using Blorbtown.Platform.Tweens;

namespace Blorbtown.Shell;

/// <summary>0: animate from where the object is to the target; 1: jump to the target and animate back.</summary>
public enum ToTransform { MoveTo = 0, RotateTo = 0, ScaleTo = 0, MoveFrom = 1, RotateFrom = 1, ScaleFrom = 1 }

/// <summary>How a splash tween repeats: once, over and over from the start, or there and back for ever.</summary>
public enum SplashLoop { none, loop, pingPong }

/// <summary>
/// What the three splash tween components share: the ease, the loop, the direction, the duration
/// and the delay, and the one tween each builds on its own object when it starts.
/// </summary>
public abstract class SplashTween : Component
{
    public Ease EaseType = Ease.Linear;
    public SplashLoop loopType = SplashLoop.none;
    public ToTransform toTransform = ToTransform.MoveTo;
    public float time = 1f;
    public float delay;

    protected override void OnStarted()
    {
        if (PlaysAtStart) PlayTween();
    }

    /// <summary>Whether <see cref="PlayTween"/> runs when the component starts.</summary>
    protected virtual bool PlaysAtStart => true;

    /// <summary>Starts the configured tween on this object.</summary>
    public void PlayTween() => Configure(Build());

    /// <summary>The tween of this kind towards its target, not yet configured.</summary>
    protected abstract Tween Build();

    protected Tween Configure(Tween tween, bool loops = true)
    {
        tween.SetEase(EaseType).SetDelay(Math.Max(0f, delay));
        if (loops && loopType != SplashLoop.none)
            tween.SetLoops(-1, loopType == SplashLoop.pingPong ? LoopMode.PingPong : LoopMode.Restart);
        if ((int)toTransform == 1) tween.From();
        return tween;
    }

    protected float Duration => Math.Max(0f, time);
}

/// <summary>Moves its object to (or, "from", in from) <see cref="EndPoint"/>'s x and y; z stays.</summary>
public sealed class TweenMoveHelperSplash : SplashTween
{
    /// <summary>Shared by every move component: true until the first frame of the run has asked for the play-once sequence.</summary>
    public static bool playTweenForOnce
    {
        get => GameApp.StateForRead.Session.playTweenForOnce;
        set => GameApp.StateForWrite("TweenMoveHelperSplash.playTweenForOnce").Session.playTweenForOnce = value;
    }


    public Vector3 EndPoint;
    /// <summary>When set, nothing moves at start.</summary>
    public bool playOnce;

    protected override bool PlaysAtStart => !playOnce;

    protected override Tween Build() =>
        Engine.Tweens.Move(Owner, new Vector3(EndPoint.X, EndPoint.Y, Owner.LocalPosition.Z), Duration);

    protected override void OnFrame()
    {
        if (!playTweenForOnce) return;
        // The first frame of the run asks for the play-once sequence and lets it go unstarted.
        _ = PlayTweenForOnce();
        playTweenForOnce = false;
    }

    /// <summary>
    /// The play-once move: to (or from) the end point without looping, a wait of the tween's time,
    /// then one more tween of the same form to where the object stands at that moment.
    /// </summary>
    public IEnumerator<Wait?> PlayTweenForOnce()
    {
        Configure(Build(), loops: false);
        yield return Wait.Seconds(Duration);
        var here = Owner.LocalPosition;
        Configure(Engine.Tweens.Move(Owner, here, Duration), loops: false);
    }
}

/// <summary>Turns its object to (or from) the angles <see cref="EndingRotation"/> (degrees).</summary>
public sealed class TweenRotateHelperSplash : SplashTween
{
    public Vector3 EndingRotation;

    protected override Tween Build() => Engine.Tweens.Rotate(Owner, EndingRotation, Duration);
}

/// <summary>Scales its object to (or from) <see cref="EndPoint"/>'s x and y; z stays.</summary>
public sealed class TweenScaleHelperSplash : SplashTween
{
    public Vector3 EndPoint;

    protected override Tween Build() =>
        Engine.Tweens.Scale(Owner, new Vector3(EndPoint.X, EndPoint.Y, Owner.LocalScale.Z), Duration);
}
