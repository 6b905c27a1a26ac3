/*
 * Turns engine callbacks into lines of text so that a test can compare the order of events across
 * objects. Probes given the same Journal list interleave their entries, and Tag tells them apart.
 */
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Sequences;

namespace Blorbtown.Platform.Tests.TestKit;

/// <summary>A component that writes every moment it sees into a shared journal.</summary>
public sealed class Probe : Component
{
    public required List<string> Journal;
    public string Tag = "p";

    protected override void OnCreated() => Journal.Add($"{Tag}:created");
    protected override void OnEnabled() => Journal.Add($"{Tag}:enabled");
    protected override void OnStarted() => Journal.Add($"{Tag}:started");
    protected override void OnFrame() => Journal.Add($"{Tag}:frame@{Engine.CurrentStep}");
    protected override void OnPointerDrag() => Journal.Add($"{Tag}:drag@{Engine.CurrentStep}");
    protected override void OnDisabled() => Journal.Add($"{Tag}:disabled");
    protected override void OnDestroyed() => Journal.Add($"{Tag}:destroyed");

    public void Ping() => Journal.Add($"{Tag}:ping");
    private void Secret() => Journal.Add($"{Tag}:secret");

    /// <summary>
    /// Nothing is logged until the sequence is first advanced. With count 2 it logs seq0 and seq1,
    /// and seqdone only when resumed after the second wait.
    /// </summary>
    public IEnumerator<Wait?> Steps(Wait? wait, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Journal.Add($"{Tag}:seq{i}@{Engine.Time.FrameCount}:{Engine.CurrentStep}");
            yield return wait;
        }
        Journal.Add($"{Tag}:seqdone@{Engine.Time.FrameCount}");
    }
}
