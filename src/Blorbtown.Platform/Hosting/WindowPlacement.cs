namespace Blorbtown.Platform.Hosting;

/// <summary>A rectangle of the desktop in screen pixels (a monitor's area, a window's frame).</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    /// <summary>The part of <paramref name="other"/> that lies inside this area (empty when none).</summary>
    public ScreenArea Intersect(ScreenArea other)
    {
        long left = Math.Max((long)X, other.X), top = Math.Max((long)Y, other.Y);
        long right = Math.Min((long)X + Width, (long)other.X + other.Width), bottom = Math.Min((long)Y + Height, (long)other.Y + other.Height);
        return right > left && bottom > top ? new ScreenArea((int)left, (int)top, (int)(right - left), (int)(bottom - top)) : default;
    }
}

/// <summary>
/// Where the window was and how large (its inner size, in pixels), and whether it was maximised:
/// what the window remembers between runs.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Maximized)
{
    /// <summary>
    /// How much of the window's top strip must lie on one monitor for the player to reach it (to drag
    /// it by its title bar): this wide and this high.
    /// </summary>
    public const int ReachableWidth = 64, ReachableHeight = 24;

    /// <summary>
    /// This placement made to fit the monitors of today: a size larger than every monitor shrinks to
    /// the largest one, and a window whose top strip is on no monitor (a monitor unplugged since, a
    /// changed layout) is centred on the first monitor. With no monitor known it stays as it is.
    /// </summary>
    /// <param name="centred">True when the position was given up for the centre of the first monitor.</param>
    public WindowPlacement FitTo(IReadOnlyList<ScreenArea> monitors, out bool centred)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        centred = false;
        if (monitors.Count == 0) return this;
        int maxW = 0, maxH = 0;
        foreach (var m in monitors) { maxW = Math.Max(maxW, m.Width); maxH = Math.Max(maxH, m.Height); }
        int w = Math.Min(Width, Math.Max(maxW, CommandLine.MinWindowSide)), h = Math.Min(Height, Math.Max(maxH, CommandLine.MinWindowSide));
        var top = new ScreenArea(X, Y, w, Math.Min(h, ReachableHeight * 2));
        foreach (var m in monitors)
        {
            var on = m.Intersect(top);
            if (on.Width >= Math.Min(ReachableWidth, w) && on.Height >= ReachableHeight) return this with { Width = w, Height = h };
        }
        centred = true;
        var first = monitors[0];
        w = Math.Min(w, Math.Max(first.Width, CommandLine.MinWindowSide));
        h = Math.Min(h, Math.Max(first.Height, CommandLine.MinWindowSide));
        return this with { X = first.X + (first.Width - w) / 2, Y = first.Y + (first.Height - h) / 2, Width = w, Height = h };
    }
}
