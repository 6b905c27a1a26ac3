namespace Blorbtown.Platform.Hosting;

/// <summary>A line of an input script cannot be used; the message reads "FILE:LINE: what is wrong".</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string source, int line, string problem)
        : base($"{source}:{line}: {problem}")
    {
        ScriptName = source;
        Line = line;
        Problem = problem;
    }

    public string ScriptName { get; }
    public int Line { get; }
    public string Problem { get; }
}
