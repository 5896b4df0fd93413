using System.Text;
using StuntRidge.Runtime;

namespace StuntRidge.Desktop;

/// <summary>
/// The player's own controller mappings: <c>gamecontrollerdb.txt</c> in the data folder, one mapping a line in
/// the community database's text format (<c>GUID,name,a:b0,b:b1,...,platform:Linux,</c>). They are handed
/// to raylib on top of its built-in ones. raylib drops a line it cannot use without a word, so each line is
/// checked here first: a line that cannot be used is one warning, and only the good ones are handed on.
/// </summary>
internal static class ControllerMappings
{
    public const string FileName = "gamecontrollerdb.txt";

    /// <summary>The community database is about 0.5 MB; a file far past that is not one.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>raylib reads a line into a buffer of this many bytes and drops a longer one.</summary>
    public const int MaxLineLength = 1023;

    /// <summary>Warnings written for one file; past them, one line counts the rest.</summary>
    public const int MaxWarnings = 20;

    // The names a mapping may give an element; others (newer ones) are passed on and left alone.
    private static readonly string[] Elements =
    [
        "a", "b", "x", "y", "back", "start", "guide", "leftshoulder", "rightshoulder", "leftstick", "rightstick",
        "dpup", "dpright", "dpdown", "dpleft", "lefttrigger", "righttrigger", "leftx", "lefty", "rightx", "righty",
    ];

    /// <summary>The platform's name as mappings give it (<c>platform:Linux</c>).</summary>
    public static string Platform =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "Mac OS X" : "Linux";

    /// <summary>What a file held: the lines to hand on, and one warning for each line that cannot be used.</summary>
    public sealed record Result(IReadOnlyList<string> Mappings, IReadOnlyList<string> Warnings, int OtherPlatforms);

    /// <summary>Checks each line of <paramref name="text"/>; blank lines and '#' comments are skipped, mappings for another platform left out.</summary>
    public static Result Check(string text, string platform)
    {
        var mappings = new List<string>();
        var warnings = new List<string>();
        int others = 0;
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            switch (Problem(line, platform))
            {
                case null: mappings.Add(line); break;
                case OtherPlatform: others++; break;
                case var why: warnings.Add($"{FileName} line {n + 1}: {why}; the line is left out."); break;
            }
        }
        return new Result(mappings, warnings, others);
    }

    private const string OtherPlatform = "another platform";

    /// <summary>Why a mapping line cannot be used, or null when it can.</summary>
    private static string? Problem(string line, string platform)
    {
        if (line.Length > MaxLineLength) return $"longer than {MaxLineLength} characters";
        var fields = line.Split(',');
        if (fields[0].Length != 32 || !fields[0].All(Uri.IsHexDigit)) return "it does not start with a controller's GUID (32 hex digits and a comma)";
        if (fields.Length < 3 || fields[1].Trim().Length == 0) return "the controller has no name";
        if (fields[1].Length >= 128) return "the controller's name is longer than 127 characters";
        int elements = 0;
        for (int i = 2; i < fields.Length; i++)
        {
            var f = fields[i].Trim();
            if (f.Length == 0) continue;
            int colon = f.IndexOf(':');
            if (colon <= 0) return $"'{f}' is not of the form name:input";
            string key = f[..colon], value = f[(colon + 1)..];
            if (key == "platform")
            {
                if (value != platform) return OtherPlatform;
                continue;
            }
            // A name may carry a half-axis sign (+leftx); newer names are left to the library.
            if (Array.IndexOf(Elements, key.TrimStart('+', '-')) < 0) continue;
            if (!IsInput(value)) return $"'{f}': {value} is no button (b0), axis (a0, +a0, a0~) or hat (h0.1)";
            elements++;
        }
        return elements == 0 ? "it maps no button or axis" : null;
    }

    private static bool IsInput(string v)
    {
        if (v.Length > 0 && v[0] is '+' or '-') v = v[1..];
        if (v.EndsWith('~')) v = v[..^1];
        if (v.Length < 2) return false;
        var digits = v[1..];
        return v[0] switch
        {
            'a' or 'b' => digits.All(char.IsAsciiDigit),
            'h' => digits.Split('.') is [var hat, var bit] && hat.Length > 0 && bit.Length > 0 && hat.All(char.IsAsciiDigit) && bit.All(char.IsAsciiDigit),
            _ => false,
        };
    }

    /// <summary>
    /// Reads <c>gamecontrollerdb.txt</c> from <paramref name="dataDir"/>, when there is one, writes its
    /// warnings to <paramref name="log"/>, and returns the mappings to hand to raylib (null for none).
    /// </summary>
    public static string? Load(string dataDir, Log log)
    {
        var path = Path.Combine(dataDir, FileName);
        if (GameFiles.KindOf(path) == PathKind.Missing) return null;
        string text;
        try
        {
            // A regular file only: a pipe or a device in its place is refused, not read until it hangs.
            var bytes = GameFiles.ReadAtMost(path, MaxBytes, out bool cut);
            if (cut)
            {
                log.Warning($"{path} is larger than {MaxBytes / (1024 * 1024)} MiB and is not read: controllers keep the built-in mappings.");
                return null;
            }
            text = new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} could not be read: {ex.Message}");
            return null;
        }
        var result = Check(text, Platform);
        for (int i = 0; i < result.Warnings.Count && i < MaxWarnings; i++) log.Warning(result.Warnings[i]);
        if (result.Warnings.Count > MaxWarnings) log.Warning($"{FileName}: {result.Warnings.Count - MaxWarnings} more lines cannot be used and are left out.");
        log.Info($"Controllers: {result.Mappings.Count} mappings from {path} on top of the built-in ones" +
                 (result.OtherPlatforms > 0 ? $" ({result.OtherPlatforms} for other platforms left out)." : "."));
        return result.Mappings.Count == 0 ? null : string.Join('\n', result.Mappings) + "\n";
    }
}
