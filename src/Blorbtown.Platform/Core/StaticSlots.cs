namespace Blorbtown.Platform.Core;

/// <summary>
/// The game keeps some shared state in static fields (singletons, pointer flags, the save path), the
/// way components on one main thread do. Each class that declares such a field registers, beside it,
/// how to put it back to its start value; disposing an engine runs every registered reset, so the next
/// engine in the process starts clean and no list of the fields is kept anywhere else.
/// </summary>
/// <example><c>public static bool mouseDown; private static readonly bool s_mouseDownReset = StaticSlots.Reset(() =&gt; mouseDown = false);</c></example>
public static class StaticSlots
{
    private static readonly Lock s_gate = new();
    private static readonly List<Action> s_resets = new();

    /// <summary>
    /// Registers how a static field goes back to its start value. Returns true so that the call can
    /// initialise a static field beside the one it resets: the class registers as soon as any of its
    /// statics is first touched.
    /// </summary>
    public static bool Reset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_gate) s_resets.Add(reset);
        return true;
    }

    /// <summary>How many resets are registered (for diagnostics).</summary>
    public static int Count
    {
        get { lock (s_gate) return s_resets.Count; }
    }

    /// <summary>Runs every registered reset, in the order they were registered.</summary>
    internal static void ResetAll()
    {
        Action[] resets;
        lock (s_gate) resets = s_resets.ToArray();
        foreach (var reset in resets) reset();
    }
}
