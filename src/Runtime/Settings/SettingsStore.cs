using System.Text;
using System.Text.Json;

namespace StuntRidge.Runtime;

/// <summary>
/// The persistent key-value store of integers and texts: one JSON object in <c>settings.json</c>. Writes
/// go to memory and reach the disk at the end of a frame that changed something (<see cref="FlushIfChanged"/>)
/// or at once on <see cref="Save"/>: temp file, flush to disk, atomic rename, so an interrupted write never
/// leaves a damaged or empty file. A file that cannot be read is moved aside with a log line and the store
/// starts empty; nothing is ever deleted.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? path;
    private bool changed;
    private readonly List<string> pendingLog = new();
    private Log? log;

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
            foreach (var line in pendingLog) log.Warning(line);
            pendingLog.Clear();
        }
    }

    /// <summary>Called between writing the temp file and the rename. Tests throw here to simulate a crash.</summary>
    internal Action? BeforeRename;

    /// <summary>A store that never touches the disk.</summary>
    public static SettingsStore InMemory() => new(null);

    /// <summary>Opens the store in <paramref name="directory"/>, creating it when missing.</summary>
    public static SettingsStore Open(string directory)
    {
        Directory.CreateDirectory(directory);
        var store = new SettingsStore(System.IO.Path.Combine(directory, FileName));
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

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="fallback"/> when missing or not an integer.</summary>
    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    /// <summary>The text under <paramref name="key"/>, or <paramref name="fallback"/> (empty) when missing or not a text.</summary>
    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old is int i && i == value) return;
        values[key] = value;
        changed = true;
    }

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
        if (path is null) return;
        try
        {
            WriteAtomically();
            if (failing) log?.Info($"Settings: {path} is saved again.");
            failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            changed = true;
            if (!failing) log?.Error($"Settings: could not save {path}: {ex.Message}. The game keeps the values and tries again.");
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
        if (!changed || Sandboxed) return;
        if (failing && --flushesUntilRetry > 0) return;
        Save();
    }

    private void WriteAtomically()
    {
        var tmp = path + ".tmp";
        var bytes = Serialize();
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        BeforeRename?.Invoke();
        File.Move(tmp, path!, overwrite: true);
    }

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
        if (path is null || !File.Exists(path)) return;
        string? problem = null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) problem = "the file is not a JSON object";
            else
            {
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i)) values[p.Name] = i;
                    else if (p.Value.ValueKind == JsonValueKind.String) values[p.Name] = p.Value.GetString()!;
                    else { problem = $"the value of \"{p.Name}\" is neither a 32-bit integer nor a text"; break; }
                }
            }
        }
        catch (JsonException ex) { problem = "it is not valid JSON (" + ex.Message + ")"; }
        catch (DecoderFallbackException) { problem = "it is not UTF-8 text"; }
        catch (IOException ex) { problem = "it could not be read (" + ex.Message + ")"; }
        if (problem is null) return;

        values.Clear();
        var aside = MoveAside();
        Report($"Settings: {path} could not be used because {problem}; it was moved to {aside} and the game starts from defaults.");
    }

    private string MoveAside()
    {
        for (int n = 1; ; n++)
        {
            var aside = $"{path}.damaged-{n}";
            if (File.Exists(aside)) continue;
            try { File.Move(path!, aside); }
            catch (IOException) { return "(not moved: " + aside + " could not be written)"; }
            return aside;
        }
    }

    private void Report(string line)
    {
        if (log is not null) log.Warning(line);
        else pendingLog.Add(line);
    }
}
