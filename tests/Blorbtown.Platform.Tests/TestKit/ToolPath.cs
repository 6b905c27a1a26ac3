namespace Blorbtown.Platform.Tests.TestKit;

/// <summary>Where an outside program the tests start lives on this machine.</summary>
public static class ToolPath
{
    /// <summary>The first file named <paramref name="name"/> in a folder of PATH; null when there is none.</summary>
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>The dotnet host that runs these tests (so a child program runs on the same runtime), else "dotnet" from PATH.</summary>
    public static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
