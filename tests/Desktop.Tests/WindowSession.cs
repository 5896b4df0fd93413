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

    private WindowSession(ITestOutputHelper output, TestDisplay display, FakeInput input, string[] args, string? settings)
    {
        this.output = output;
        this.display = display;
        Input = input;
        data = Directory.CreateTempSubdirectory("stunt-ridge-window-").FullName;
        if (settings is not null) File.WriteAllText(Path.Combine(data, "settings.json"), settings);
        report = Path.Combine(data, "report.json");
        game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null },
            [.. args, "--data-dir", data, "--report", report, "--no-msaa"]);
        Window = input.WaitForWindow("Stunt Ridge", TimeSpan.FromSeconds(30));
    }

    public FakeInput Input { get; }

    /// <summary>The game's data folder: its settings file is written at the end of every frame that changed one.</summary>
    public string Data => data;
    public nuint Window { get; }

    public static WindowSession Start(ITestOutputHelper output, params string[] args) => StartWith(output, null, args);

    /// <summary>The game started on a data folder whose settings file is <paramref name="settings"/> (JSON).</summary>
    public static WindowSession StartWith(ITestOutputHelper output, string? settings, params string[] args)
    {
        var display = TestDisplay.AcquireOwn(out var why);
        Skip.If(display is null, why);
        var input = FakeInput.Open(display.Name, out why);
        if (input is null) display.Dispose();
        Skip.If(input is null, why);
        var session = new WindowSession(output, display, input, args, settings);
        if (session.Window == 0)
        {
            session.Dispose();
            Assert.Fail("the window did not appear");
        }
        return session;
    }

    /// <summary>How the game ended, when it did: its exit code and what it wrote on its error stream; null while it runs.</summary>
    public string? Ended => game.Ended is { } run ? $"the game ended with exit code {run.ExitCode}: {run.Errors}" : null;

    /// <summary>Waits for a run that ends by itself (counted in frames or seconds); it must end well.</summary>
    public void WaitForExit()
    {
        var run = game.WaitForExit(TimeSpan.FromMinutes(2));
        output.WriteLine(run.Errors);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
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
