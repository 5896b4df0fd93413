namespace StuntRidge.Runtime;

/// <summary>Severity of a <see cref="Log"/> line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>One line of the engine's log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine's log: plain lines kept in memory (tests and the run report read them) and echoed to an
/// optional sink. Errors are counted. Main thread only.
/// </summary>
public sealed class Log
{
    // Room for a long session's lines up front: a line written mid-ride makes no garbage.
    private readonly List<LogLine> lines = new(1024);

    /// <summary>Receives every line as it is written (the desktop program prints to stderr). May be null.</summary>
    public Action<LogLine>? Sink { get; set; }

    /// <summary>Lines kept so far, oldest first. At most <see cref="Capacity"/> are kept; older ones are dropped.</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>How many lines are kept before the oldest are dropped.</summary>
    public int Capacity { get; set; } = 10_000;

    /// <summary>Errors written since the log was made (dropped lines still count).</summary>
    public int ErrorCount { get; private set; }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes an error for an exception caught at a callback boundary.</summary>
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The method's name only adds to the line; a trimmed build may leave it out.")]
    public void Exception(string where, Exception ex)
    {
        var site = ex.TargetSite is { } m ? $" (in {m.DeclaringType?.Name}.{m.Name})" : "";
        Write(LogLevel.Error, $"{where}: {ex.GetType().Name}: {ex.Message}{site}");
    }

    /// <summary>True when any kept line contains <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        foreach (var line in lines)
            if (line.Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    internal void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Error) ErrorCount++;
        if (lines.Count >= Capacity) lines.RemoveRange(0, lines.Count - Capacity + 1);
        var line = new LogLine(level, text);
        lines.Add(line);
        Sink?.Invoke(line);
    }
}
