namespace Blorbtown.Platform.Hosting;

/// <summary>The command line (or a file it names) cannot be used. The message is one line for the user.</summary>
public sealed class CommandLineException : Exception
{
    /// <summary>The longest message: an argument quoted in it is cut short.</summary>
    public const int MaxMessageChars = 300;

    public CommandLineException(string message) : base(Storage.ShortText.Of(message, MaxMessageChars)) { }
}
