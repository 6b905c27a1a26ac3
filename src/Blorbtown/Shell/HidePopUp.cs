using Blorbtown.Platform.Core;
using Blorbtown.Platform.Sequences;

namespace Blorbtown.Shell;

/// <summary>A pop-up that switches itself off <see cref="waitTime"/> seconds (game time) after each time it is shown.</summary>
public sealed class HidePopUp : Component
{
    public float waitTime = 2f;

    protected override void OnEnabled() => StartSequence(HideLater());

    private IEnumerator<Wait?> HideLater()
    {
        yield return Wait.Seconds(waitTime);
        Owner.SetActive(false);
    }
}
