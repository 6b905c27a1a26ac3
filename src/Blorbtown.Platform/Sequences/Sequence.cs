using Blorbtown.Platform.Core;

namespace Blorbtown.Platform.Sequences;

/// <summary>A running timed sequence: a C# iterator resumed by the engine after each wait it yields.</summary>
public sealed class Sequence
{
    internal Sequence(Component owner, IEnumerator<Wait?> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }
    internal IEnumerator<Wait?> Routine { get; }
    internal WaitKind Kind;
    internal double Due;
    internal long Frame;

    /// <summary>The iterator ran to its end, failed, or was stopped.</summary>
    public bool IsFinished { get; internal set; }
}
