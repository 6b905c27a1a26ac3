using Blorbtown.Shell;

namespace Blorbtown;

public static class Program
{
    /// <summary>See <see cref="shell.Startup"/> for the options and exit codes (or run with --help).</summary>
    public static int Main(string[] args) => Blorbtown.Shell.Startup.Run(args);
}
