/*
 * Checks that StartupWMClass in the desktop entry equals the class of the game's real window. The
 * test reads the entry, starts the game on a test display and polls the window tree from xwininfo
 * until the game's line appears. It is skipped when there is no display or no xwininfo.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace StuntRidge.Desktop.Tests;

/// <summary>The desktop entry names the window's class, so that a dock puts the running window under its entry.</summary>
public sealed partial class DesktopEntryTests
{
    /// <summary>
    /// Group 1 is the window's instance name and group 2 its class: 0x1 "Stunt Ridge": ("a" "b")
    /// gives class b.
    /// </summary>
    [GeneratedRegex("^\\s*0x[0-9a-f]+ \"Stunt Ridge\": \\(\"([^\"]*)\" \"([^\"]*)\"\\)", RegexOptions.Multiline)]
    private static partial Regex GameWindow();

    [SkippableFact]
    public void StartupWMClass_IsTheWindowsClass()
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        Skip.If(!File.Exists("/usr/bin/xwininfo"), "xwininfo (x11-utils) is not installed");
        var entry = File.ReadAllLines(Path.Combine(DocumentedExamplesTests.Top, "release", "linux", "org.stuntridge.StuntRidge.desktop"));
        var wmClass = Assert.Single(entry, l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];

        var dir = Directory.CreateTempSubdirectory("stunt-ridge-wmclass-").FullName;
        try
        {
            // Declared inside the try block, so it is disposed before the finally block deletes
            // its data folder. Its 120 seconds outlast the 60 of polling.
            using var game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null },
                "--data-dir", dir, "--scene", "MainMenu", "--seconds", "120");
            var limit = Stopwatch.StartNew();
            Match found;
            do
            {
                var tree = Run("xwininfo", "-display", display.Name, "-root", "-tree");
                found = GameWindow().Match(tree);
                if (!found.Success) Thread.Sleep(50);
            } while (!found.Success && limit.Elapsed < TimeSpan.FromSeconds(60));
            Assert.True(found.Success, "the game's window never showed");
            Assert.Equal(wmClass, found.Groups[2].Value);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static string Run(string file, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        // Read before waiting: a child blocked on a full output pipe would never exit.
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
