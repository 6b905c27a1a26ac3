namespace Blorbtown.Platform.Hosting;

/// <summary>The command line (or a file it names) cannot be used. The message is one line for the user.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}
