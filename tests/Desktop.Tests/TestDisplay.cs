using System.Diagnostics;

namespace StuntRidge.Desktop.Tests;

/// <summary>
/// An X display to open windows on: the one this process has, or an Xvfb this test starts (and stops)
/// when there is none and Xvfb is installed. A test that types and clicks asks for a display of its own
/// (<see cref="AcquireOwn"/>): on a shared one its keys would reach whatever window has the focus, the
/// developer's or another test's.
/// </summary>
internal sealed class TestDisplay : IDisposable
{
    private readonly Process? xvfb;

    private TestDisplay(string name, Process? xvfb)
    {
        Name = name;
        this.xvfb = xvfb;
    }

    /// <summary>The value for DISPLAY.</summary>
    public string Name { get; }

    /// <summary>A display, or null with the reason there is none.</summary>
    public static TestDisplay? Acquire(out string why) => Acquire(own: false, out why);

    /// <summary>A display no other window is on (a fresh Xvfb), or null with the reason there is none.</summary>
    public static TestDisplay? AcquireOwn(out string why) => Acquire(own: true, out why);

    private static TestDisplay? Acquire(bool own, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "window tests run on Linux only"; return null; }
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!own && !string.IsNullOrEmpty(current)) return new TestDisplay(current, null);

        var server = FindOnPath("Xvfb");
        if (server is null) { why = own ? "Xvfb is not installed (apt-get install xvfb): this test types and clicks, so not on a shared display" : "no display, and Xvfb is not installed (apt-get install xvfb)"; return null; }
        // Xvfb picks a free display itself and writes its number to the descriptor given once it is ready.
        // -noreset: a server that resets whenever its last client leaves can be caught mid-reset by the next.
        var start = new ProcessStartInfo(server, ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var p = Process.Start(start)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var ready = p.StandardOutput.ReadLineAsync();
        if (ready.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(ready.Result, out int n))
            return new TestDisplay($":{n}", p);
        if (!p.HasExited) p.Kill();
        p.Dispose();
        why = "Xvfb did not start";
        return null;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (xvfb is null) return;
        if (!xvfb.HasExited) { xvfb.Kill(); xvfb.WaitForExit(5000); }
        xvfb.Dispose();
    }
}
