using Blorbtown.Platform;

namespace Blorbtown.Desktop;

/// <summary>Runs an engine in a native window.</summary>
public static class DesktopHost
{
}
