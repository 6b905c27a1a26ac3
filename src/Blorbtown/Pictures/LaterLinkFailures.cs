using Blorbtown.Platform.Core;
using Blorbtown.Platform.Links;
using Blorbtown.Platform.Services;

namespace Blorbtown.Pictures;

/// <summary>
/// The share actions' link opener: what the device's opener answers at once goes back to the share
/// action (which tells the player); when the opener finds out only after it answered that no program
/// took the link (no mail program behind the URL handler), the player is told then, in a toast
/// beginning with <see cref="Subject"/>.
/// </summary>
internal sealed class LaterLinkFailures(ILinkOpener inner, Engine engine, string subject) : ILinkOpener
{
    public string Subject { get; } = subject;

    public bool Open(string url)
    {
        var state = new Answer();
        bool opened = inner.Open(url, reason =>
        {
            lock (state)
            {
                if (!state.Returned)
                {
                    state.EarlyReason = reason;
                    return;
                }
            }
            Tell(reason);
        });
        string? early;
        lock (state)
        {
            state.Returned = true;
            early = state.EarlyReason;
        }
        // A failure told before the answer: a refusal goes with the answer; one after a hand-over is told now.
        if (opened && early != null) Tell(early);
        return opened;
    }

    private void Tell(string reason) => MainThreadQueue.Of(engine).Post(() => PlayerToast.Show(engine, $"{Subject} could not be started: {reason}."));

    private sealed class Answer
    {
        public bool Returned;
        public string? EarlyReason;
    }
}
