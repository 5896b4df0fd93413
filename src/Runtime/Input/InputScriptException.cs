namespace StuntRidge.Runtime;

/// <summary>A line of an input script that cannot be read. The message names the script, the line and what is wrong.</summary>
public sealed class InputScriptException : FormatException
{
    public InputScriptException(string source, int lineNumber, string problem)
        : base($"{source}, line {lineNumber}: {problem}")
    {
        Source = source;
        LineNumber = lineNumber;
        Problem = problem;
    }

    /// <summary>The script's file name, or "input script" when it came from text.</summary>
    public new string Source { get; }

    /// <summary>1-based.</summary>
    public int LineNumber { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; }
}
