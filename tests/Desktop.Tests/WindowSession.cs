using System.Text.Json;
using Xunit.Abstractions;

namespace StuntRidge.Desktop.Tests;

/// <summary>The game in a window on a test display, with a fresh data folder and a report at the end.</summary>
internal sealed class WindowSession : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly TestDisplay display;
    private readonly GameProcess.Running game;
    private readonly string data, report;

    private WindowSession(ITestOutputHelper output, TestDisplay display, FakeInput input, string[] args)
    {
        this.output = output;
        this.display = display;
        Input = input;
        data = Directory.CreateTempSubdirectory("stunt-ridge-window-").FullName;
        report = Path.Combine(data, "report.json");
        game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null },
            [.. args, "--data-dir", data, "--report", report, "--no-msaa"]);
        Window = input.WaitForWindow("Stunt Ridge", TimeSpan.FromSeconds(30));
    }

    public FakeInput Input { get; }

    /// <summary>The game's data folder: its settings file is written at the end of every frame that changed one.</summary>
    public string Data => data;
    public nuint Window { get; }

    public static WindowSession Start(ITestOutputHelper output, params string[] args)
    {
        var display = TestDisplay.AcquireOwn(out var why);
        Skip.If(display is null, why);
        var input = FakeInput.Open(display.Name, out why);
        if (input is null) display.Dispose();
        Skip.If(input is null, why);
        var session = new WindowSession(output, display, input, args);
        if (session.Window == 0)
        {
            session.Dispose();
            Assert.Fail("the window did not appear");
        }
        return session;
    }

    public JsonElement CloseAndReport()
    {
        Input.Close(Window);
        var run = game.WaitForExit(TimeSpan.FromSeconds(30));
        output.WriteLine(run.Errors);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        return doc.RootElement.Clone();
    }

    public void Dispose()
    {
        game.Dispose();
        Input.Dispose();
        display.Dispose();
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }
}
