namespace Blorbtown.Platform.Hosting;

/// <summary>A line of an input script cannot be used; the message reads "FILE:LINE: what is wrong".</summary>
public sealed class InputScriptException : Exception
{
    /// <summary>The longest problem text kept: a huge word quoted from the script is cut short.</summary>
    public const int MaxProblemChars = 300;

    public InputScriptException(string source, int line, string problem)
        : base($"{source}:{line}: {Storage.ShortText.Of(problem, MaxProblemChars)}")
    {
        ScriptName = source;
        Line = line;
        Problem = Storage.ShortText.Of(problem, MaxProblemChars);
    }

    public string ScriptName { get; }
    public int Line { get; }
    public string Problem { get; }
}
