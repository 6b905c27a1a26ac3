using Blorbtown.Platform.Core;
using Blorbtown.Platform.Sequences;
using Blorbtown.Platform.UI;

namespace Blorbtown.Shell.Menu;

/// <summary>
/// A hint that a strip scrolls sideways: each time its scroll view is shown it jumps to the right end
/// and then scrolls back to the left end, 0.02 of the way at a time, at most one step a frame.
/// </summary>
public sealed class HorizontalNormalized : Component
{
    public const float StartDelay = 0.2f;
    public const float StepSeconds = 0.01f;
    public const float Step = 0.02f;

    /// <summary>The scroll view on this object, taken at each activation.</summary>
    public UiScrollView? ScrollRect;

    protected override void OnEnabled()
    {
        ScrollRect = Owner.GetComponent<UiScrollView>();
        if (ScrollRect == null)
        {
            Engine.Log.Error($"HorizontalNormalized on '{Owner.Name}': there is no scroll view on this object.");
            return;
        }
        ScrollRect.HorizontalPosition = 1f;
        StartSequence(ScrollBack(ScrollRect));
    }

    private IEnumerator<Wait?> ScrollBack(UiScrollView view)
    {
        yield return Wait.Seconds(StartDelay);
        while (view.HorizontalPosition > 0f)
        {
            Engine.Log.Info("Changing");
            yield return Wait.Seconds(StepSeconds);
            view.HorizontalPosition -= Step;
        }
        yield return Wait.EndOfFrame;
    }
}
