using System.Globalization;
using System.Text.Json;

namespace StuntRidge.Runtime;

/// <summary>
/// The persistent key-value store of integers and texts: one JSON object in <c>settings.json</c>. Writes
/// go to memory and reach the disk at the end of a frame that changed something (<see cref="FlushIfChanged"/>)
/// or at once on <see cref="Save"/>: temp file, flush to disk, atomic rename, so an interrupted write never
/// leaves a damaged or empty file. A damaged file (cut short, bad bytes, a value of another kind) is moved
/// aside to <c>settings.json.damaged-N</c> with one log line, and every value that could still be read from
/// it is kept and written back at once; nothing is ever deleted. A key read with the other type is converted
/// when that is unambiguous (the text "5000" read as an integer) and otherwise replaced by the default.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>Largest file read; a settings file is a few hundred bytes, and a bigger one is damage.</summary>
    public const int MaxFileBytes = 1 << 20;


    private readonly Dictionary<string, object> values = new(128, StringComparer.Ordinal); // sized: a new key (a first finish) makes no garbage
    private readonly string? path;
    private bool changed;
    private bool flushPutOff;

    /// <summary>
    /// The end of this frame writes nothing; what changed reaches the disk at the end of the next frame
    /// (a finish's results are saved the frame after it, so the riding frame itself makes no garbage).
    /// </summary>
    public void PutOffFlush() => flushPutOff = true;
    private readonly List<(LogLevel level, string text)> pendingLog = new();
    private Log? log;

    /// <summary>
    /// Set when a damaged file could not be moved aside: the store then never writes over it, so what it
    /// could not read stays on disk for the player.
    /// </summary>
    private bool keepOffDisk;

    private SettingsStore(string? path) => this.path = path;

    /// <summary>Where the file lives; null for a store kept only in memory.</summary>
    public string? FilePath => path;

    /// <summary>Where problems are written; lines from loading are written when this is set.</summary>
    public Log? Log
    {
        get => log;
        set
        {
            log = value;
            if (log is null) return;
            foreach (var (level, text) in pendingLog) log.Write(level, text);
            pendingLog.Clear();
        }
    }

    /// <summary>Called between writing the temp file and the rename. Tests throw here to simulate a crash.</summary>
    internal Action? BeforeRename;
    private Action? beforeMoveAside;

    /// <summary>A store that never touches the disk.</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>Opens the store in <paramref name="directory"/>, creating it when missing.</summary>
    public static SettingsStore Open(string directory) => Open(directory, beforeMoveAside: null);

    /// <summary><see cref="Open(string)"/>; tests throw from <paramref name="beforeMoveAside"/> to play a folder that cannot be written.</summary>
    internal static SettingsStore Open(string directory, Action? beforeMoveAside)
    {
        Directory.CreateDirectory(directory);
        var store = new SettingsStore(System.IO.Path.Combine(directory, FileName)) { beforeMoveAside = beforeMoveAside };
        store.Load();
        return store;
    }

    /// <summary>The data directory: <c>$XDG_DATA_HOME/stunt-ridge</c>, else <c>~/.local/share/stunt-ridge</c>.</summary>
    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, "stunt-ridge");
    }

    /// <summary>
    /// The integer under <paramref name="key"/>, or <paramref name="fallback"/> when missing. A text that is a
    /// whole number ("5000") is read as that number, beyond 32 bits at the nearest limit; any other text is
    /// replaced by <paramref name="fallback"/>. Either way the key then holds the integer and a line is logged.
    /// </summary>
    public int GetInt(string key, int fallback = 0)
    {
        if (!values.TryGetValue(key, out var v)) return fallback;
        if (v is int i) return i;
        var text = (string)v;
        if (TryWholeNumber(text, out int n))
        {
            Report(LogLevel.Info, $"Settings: {SettingsFileReader.Quote(key)} held the text {SettingsFileReader.Quote(text)}; it is read as the number {n}.");
            values[key] = n;
            changed = true;
            return n;
        }
        Report(LogLevel.Warning, $"Settings: {SettingsFileReader.Quote(key)} held the text {SettingsFileReader.Quote(text)}, not a whole number; it is replaced by {fallback}.");
        values[key] = fallback;
        changed = true;
        return fallback;
    }

    /// <summary>
    /// The text under <paramref name="key"/>, or <paramref name="fallback"/> (empty) when missing. An integer
    /// is read as its decimal text, which the key then holds.
    /// </summary>
    public string GetString(string key, string fallback = "")
    {
        if (!values.TryGetValue(key, out var v)) return fallback;
        if (v is string s) return s;
        var text = ((int)v).ToString(CultureInfo.InvariantCulture);
        Report(LogLevel.Info, $"Settings: {SettingsFileReader.Quote(key)} held the number {text}; it is read as the text \"{text}\".");
        values[key] = text;
        changed = true;
        return text;
    }

    /// <summary>Adds <paramref name="delta"/> to the integer under <paramref name="key"/>, staying at the 32-bit limits instead of wrapping.</summary>
    public void AddInt(string key, int delta) => SetInt(key, (int)Math.Clamp((long)GetInt(key) + delta, int.MinValue, int.MaxValue));

    private static bool TryWholeNumber(string text, out int value)
    {
        var t = text.AsSpan().Trim();
        value = 0;
        if (t.Length == 0) return false;
        int digits = t[0] is '-' or '+' ? 1 : 0;
        if (digits == t.Length) return false;
        foreach (var c in t[digits..]) if (!char.IsAsciiDigit(c)) return false;
        value = long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l)
            ? (int)Math.Clamp(l, int.MinValue, int.MaxValue)
            : t[0] == '-' ? int.MinValue : int.MaxValue;
        return true;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old is int i && i == value) return;
        values[key] = Boxed(value);
        changed = true;
    }

    // Small numbers (levels, stars, flags) are stored in boxes made once, so a finish's writes make no
    // garbage; a box is never changed, so sharing one is safe.
    private static readonly object[] SmallBoxes = Enumerable.Range(-1, 1025).Select(static n => (object)n).ToArray();

    private static object Boxed(int value) => (uint)(value + 1) < (uint)SmallBoxes.Length ? SmallBoxes[value + 1] : value;

    public void SetString(string key, string value)
    {
        value ??= "";
        if (values.TryGetValue(key, out var old) && old is string s && s == value) return;
        values[key] = value;
        changed = true;
    }

    /// <summary>Every key with its value (int or string), sorted by key.</summary>
    public IEnumerable<KeyValuePair<string, object>> All => values.OrderBy(p => p.Key, StringComparer.Ordinal);

    /// <summary>
    /// Swaps in <paramref name="values"/> for a while (a replay plays with the values its run started
    /// with): reads see them, writes change them, and nothing reaches the disk until
    /// <see cref="EndSandbox"/> puts the real values back as they were. A second call while sandboxed
    /// starts the sandbox over from the new values.
    /// </summary>
    public void BeginSandbox(IEnumerable<KeyValuePair<string, object>> values)
    {
        if (sandboxSaved is null)
        {
            sandboxSaved = new Dictionary<string, object>(this.values, StringComparer.Ordinal);
            sandboxChanged = changed;
        }
        this.values.Clear();
        foreach (var (k, v) in values)
            if (v is int or string) this.values[k] = v;
    }

    /// <summary>Ends <see cref="BeginSandbox"/>: the real values are back and writes reach the disk again.</summary>
    public void EndSandbox()
    {
        if (sandboxSaved is null) return;
        values.Clear();
        foreach (var (k, v) in sandboxSaved) values[k] = v;
        changed = sandboxChanged;
        sandboxSaved = null;
    }

    /// <summary>True between <see cref="BeginSandbox"/> and <see cref="EndSandbox"/>.</summary>
    public bool Sandboxed => sandboxSaved is not null;

    private Dictionary<string, object>? sandboxSaved;
    private bool sandboxChanged;

    /// <summary>True when there are writes not yet on disk.</summary>
    public bool HasUnsavedChanges => changed;

    /// <summary>Writes to disk at once. A failed write is logged once and retried by later flushes; the values stay in memory.</summary>
    public void Save()
    {
        if (Sandboxed) return;
        changed = false;
        if (path is null || keepOffDisk) return;
        try
        {
            WriteAtomically();
            if (failing) Report(LogLevel.Info, $"Settings: {path} is saved again.");
            failing = false;
        }
        catch (DamagedFileStaysException ex)
        {
            keepOffDisk = true;
            Report(LogLevel.Warning, $"Settings: the damaged {path} could not be moved aside ({ex.Message}), so the game leaves it as it is and does not save.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            changed = true;
            if (!failing) Report(LogLevel.Error, $"Settings: could not save {path}: {ex.Message}. The game keeps the values and tries again.");
            failing = true;
            flushesUntilRetry = RetryEvery;
        }
    }

    /// <summary>Flushes between retries after a failed write (about two seconds of frames).</summary>
    private const int RetryEvery = 120;
    private bool failing;
    private int flushesUntilRetry;

    /// <summary>Saves when anything changed since the last save; the engine calls it at the end of every frame.</summary>
    public void FlushIfChanged()
    {
        if (flushPutOff) { flushPutOff = false; return; }
        if (!changed || Sandboxed) return;
        if (failing && --flushesUntilRetry > 0) return;
        Save();
    }

    private void WriteAtomically()
    {
        // A damaged file still in the save's place goes aside only once the salvaged values are on the disk
        // beside it, and is never written over.
        GameFiles.WriteReplacing(path!, Serialize(), beforeRename: damagedInPlace ? MoveDamagedAside : BeforeRename);
        damagedInPlace = false;
    }

    /// <summary>Set while a damaged file is in the save's place, to be moved aside by the first save.</summary>
    private bool damagedInPlace;

    /// <summary>Where the last damaged file went.</summary>
    private string? movedAside;

    private void MoveDamagedAside()
    {
        movedAside = MoveAside(isFolder: false, out var reason) ?? throw new DamagedFileStaysException(reason);
        BeforeRename?.Invoke(); // a stop here leaves no save, and the damaged file aside: the next start takes it back
    }

    /// <summary>A damaged file could not be moved aside: the save does not go ahead, and it is never written over.</summary>
    private sealed class DamagedFileStaysException(string reason) : IOException(reason);

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in All)
            {
                if (value is int i) w.WriteNumber(key, i);
                else w.WriteString(key, (string)value);
            }
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private void Load()
    {
        if (path is null) return;
        if (Directory.Exists(path))
        {
            // A folder in the file's place would fail every save: move it out of the way, keep it whole.
            var moved = MoveAside(isFolder: true, out var why);
            Report(LogLevel.Warning, moved is not null
                ? $"Settings: {path} was a folder; it was moved to {moved} and the game starts from defaults."
                : $"Settings: {path} is a folder and could not be moved aside ({why}); the game starts from defaults and keeps its values in memory.");
            keepOffDisk = moved is null;
            return;
        }
        var kind = GameFiles.KindOf(path);
        bool empty = kind == PathKind.File && new FileInfo(GameFiles.Resolved(path)).Length == 0;
        if (kind is PathKind.Missing or PathKind.DanglingLink || empty)
        {
            // A damaged file kept aside is offered again while there is no save to start from (a start
            // stopped between putting it aside and writing what it held).
            if (TakeBackDamaged(empty ? "is empty" : "is missing")) return;
            if (!empty) return;
        }

        SettingsFileReader.Result read;
        try
        {
            read = SettingsFileReader.Read(GameFiles.ReadAtMost(path, MaxFileBytes, out bool cut));
            if (cut) read.Problems.Insert(0, $"it is larger than {MaxFileBytes / 1024} KB");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            read = new SettingsFileReader.Result();
            read.Problems.Add("it could not be read (" + ex.Message + ")");
        }
        foreach (var (key, value) in read.Values) values[key] = value;
        if (read.IsWhole) return;

        var kept = values.Count == 0 ? "nothing in it could be read, so the game starts from defaults"
            : $"the game keeps the {(values.Count == 1 ? "one value" : $"{values.Count} values")} it could read ({KeyList()})";
        var problem = string.Join("; ", read.Problems.Take(4)) + (read.Problems.Count > 4 ? $"; and {read.Problems.Count - 4} more" : "");
        if (values.Count == 0)
        {
            var aside = MoveAside(isFolder: false, out var reason);
            keepOffDisk = aside is null;
            Report(LogLevel.Warning, aside is null
                ? $"Settings: {path} is damaged: {problem}. It could not be moved aside ({reason}), so the game leaves it as it is and does not save; {kept}."
                : $"Settings: {path} is damaged: {problem}. It was moved to {aside}; {kept}.");
            return;
        }
        // The values read are written first; the damaged file goes aside just before they take its place.
        // A link is moved aside first (the file it names stays untouched) and the values saved in its place.
        if (GameFiles.IsLink(path))
        {
            var aside = MoveAside(isFolder: false, out var reason);
            keepOffDisk = aside is null;
            Report(LogLevel.Warning, aside is null
                ? $"Settings: {path} is damaged: {problem}. It could not be moved aside ({reason}), so the game leaves it as it is and does not save; {kept}."
                : $"Settings: {path} is damaged: {problem}. The link was moved to {aside}, the file it names left as it is; {kept}.");
            changed = true;
            if (aside is not null) Save();
            return;
        }
        damagedInPlace = true;
        changed = true;
        try
        {
            WriteAtomically();
            changed = false;
            Report(LogLevel.Warning, $"Settings: {path} is damaged: {problem}. It was moved to {movedAside}; {kept}.");
        }
        catch (DamagedFileStaysException ex)
        {
            keepOffDisk = true;
            Report(LogLevel.Warning, $"Settings: {path} is damaged: {problem}. It could not be moved aside ({ex.Message}), so the game leaves it as it is and does not save; {kept}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failing = true;
            flushesUntilRetry = RetryEvery;
            Report(LogLevel.Warning, $"Settings: {path} is damaged: {problem}; {kept}, but could not save them ({ex.Message}): the damaged file stays where it is until they are saved, and the game tries again.");
        }
    }

    /// <summary>
    /// Reads back the newest <c>settings.json.damaged-N</c> that holds anything readable and saves what it
    /// held; false when there is none.
    /// </summary>
    private bool TakeBackDamaged(string why)
    {
        var folder = System.IO.Path.GetDirectoryName(path!)!;
        var name = System.IO.Path.GetFileName(path!) + ".damaged-";
        var copies = new List<(int n, string file)>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, name + "*"))
                if (int.TryParse(System.IO.Path.GetFileName(file).AsSpan(name.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                    copies.Add((n, file));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
        copies.Sort((a, b) => b.n.CompareTo(a.n));
        foreach (var (_, file) in copies)
        {
            SettingsFileReader.Result read;
            try { read = SettingsFileReader.Read(GameFiles.ReadAtMost(file, MaxFileBytes, out _)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { continue; }
            if (read.Values.Count == 0) continue;
            foreach (var (key, value) in read.Values) values[key] = value;
            Report(LogLevel.Warning, $"Settings: {path} {why}; the game takes back the {(values.Count == 1 ? "one value" : $"{values.Count} values")} it can read in {file} ({KeyList()}), which stays where it is.");
            changed = true;
            Save();
            return true;
        }
        return false;
    }

    private string KeyList()
    {
        var keys = values.Keys.Order(StringComparer.Ordinal).Take(8).Select(SettingsFileReader.Quote);
        return string.Join(", ", keys) + (values.Count > 8 ? ", ..." : "");
    }

    /// <summary>Moves the file (or folder) at the settings path to the first free <c>.damaged-N</c>; null and the reason when it cannot.</summary>
    /// <remarks>A link in the file's place is moved itself, never what it names: that stays as it is.</remarks>
    private string? MoveAside(bool isFolder, out string reason) => DamagedFile.MoveAside(path!, isFolder, out reason, beforeMoveAside);

    private void Report(LogLevel level, string line)
    {
        if (log is not null) log.Write(level, line);
        else pendingLog.Add((level, line));
    }
}
