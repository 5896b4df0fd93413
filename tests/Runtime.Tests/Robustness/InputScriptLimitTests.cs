/*
 * Checks that oversized or malformed input scripts are refused with a short, printable message,
 * and that a script with thousands of buttons still plays frame by frame. The file tests write a
 * script into a temporary folder and call ScriptedInput.Load, expecting an InputScriptException;
 * the others use Parse. The last one runs an engine at 60 frames a second and counts the named
 * buttons that went down or up in each frame.
 */
using System.Text;

namespace StuntRidge.Runtime.Tests.Robustness;

/// <summary>Input scripts too large, too long in a line, or full of held buttons: a clear refusal, or play as usual.</summary>
public sealed class InputScriptLimitTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stunt-ridge-scripts-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void AScriptPastTheSizeLimit_IsRefusedWhereTheLimitIsCrossed()
    {
        var path = Path.Combine(dir, "huge.txt");
        const string line = "1 tap Space  # a comment that takes up room on the line\n";
        int lines = 0;
        // The file ends up just over twice the limit, all ASCII, so the limit is crossed near the
        // middle line. The allowance of 2000 lines of 56 bytes below that covers about 112,000
        // bytes.
        using (var w = new StreamWriter(path))
            for (long written = 0; written <= 2L * ScriptedInput.MaxBytes; written += line.Length, lines++) w.Write(line);

        var ex = Assert.Throws<InputScriptException>(() => ScriptedInput.Load(path));

        Assert.StartsWith("huge.txt, line ", ex.Message);
        Assert.Contains("larger than 4 MB", ex.Message);
        // Streamed: the reader stops about where the limit falls, halfway, instead of holding the whole file first.
        Assert.InRange(ex.LineNumber, lines / 2 - 2000, lines / 2 + 10);
    }

    // Each row: a line, how many 'x' follow it, the line number and problem reported.
    [Theory]
    [InlineData("0 tap Space\n1 down ", 1100, "", 2, "longer than 1000 characters")]
    [InlineData("1 down button:", 900, "", 1, "longer than 100 characters")]
    [InlineData("1 down ", 900, "", 1, "is not a key")]
    [InlineData("1 tap touch:", 900, "", 1, "is not a point")]
    [InlineData("", 900, " down Space", 1, "is not a time")]
    public void AnErrorQuotesAShortExcerpt_NeverTheWholeLine(string start, int filler, string end, int line, string problem)
    {
        var path = Path.Combine(dir, "bad.txt");
        // 1100 characters break the limit on a line; 900 stay under it, so the name, key, point or
        // time is what gets refused.
        File.WriteAllText(path, start + new string('x', filler) + end);

        var ex = Assert.Throws<InputScriptException>(() => ScriptedInput.Load(path));

        Assert.Equal(line, ex.LineNumber);
        Assert.Contains(problem, ex.Message);
        Assert.True(ex.Message.Length < 200, ex.Message);
        Assert.Contains("xxxx…", ex.Message);
    }

    [Fact]
    public void ControlCharactersInABadLine_ArePrintedAsQuestionMarks()
    {
        // NUL, escape and the lone surrogate each become one question mark, and the printable [2J
        // between them stays.
        var ex = Assert.Throws<InputScriptException>(() => ScriptedInput.Parse("1 down \0\u001b[2J\ud800"));
        Assert.Contains("'??[2J?'", ex.Message);
    }

    [Fact]
    public void ManyHeldButtons_GoDownAndUpOnce_EachInItsFrame()
    {
        const int buttons = 2000;
        var script = new StringBuilder();
        for (int i = 0; i < buttons; i++) script.Append($"0 down button:b{i}\n");
        for (int i = 0; i < buttons; i += 2) script.Append($"0.5 up button:b{i}\n");
        var engine = new Engine();
        engine.Input.Source = ScriptedInput.Parse(script.ToString());

        engine.RunFrame(1f / 60f);
        Assert.Equal(buttons, engine.Input.NamedButtonsDown.Count);
        engine.RunFrame(1f / 60f);
        Assert.Empty(engine.Input.NamedButtonsDown);
        // Frames 3 to 29 end before 0.5 s; frame 30 reaches it and lifts the 1000 even-numbered
        // buttons, b0 first.
        for (int f = 0; f < 27; f++) engine.RunFrame(1f / 60f);
        Assert.Empty(engine.Input.NamedButtonsUp);
        engine.RunFrame(1f / 60f);
        Assert.Equal(buttons / 2, engine.Input.NamedButtonsUp.Count);
        Assert.Equal("b0", engine.Input.NamedButtonsUp[0]);
        engine.RunFrame(1f / 60f);
        Assert.Empty(engine.Input.NamedButtonsUp);
    }
}
