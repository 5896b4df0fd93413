using System.Text;
using System.Text.Json;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Replay;

/// <summary>
/// A recorded run: what it started from and what drove each of its frames, enough to play it again bit
/// for bit, with a header that says what it is (the format, the level, the bike, the course file's
/// content, the game's version) and how it went (the total score, the level time, whether it finished).
/// It also keeps where the bike went (for a ghost to ride) and when it passed each signal. On disk:
/// the 8 bytes "SRREPLAY", the header as JSON behind its length, the frames behind theirs, the bike's
/// track behind its, and a SHA-256 of all that, so a damaged or cut file is refused, never half played.
/// </summary>
public sealed record RunReplay
{
    /// <summary>The version of the file format this game writes and plays.</summary>
    public const int FormatVersion = 1;

    /// <summary>What the data folder's best runs are kept in.</summary>
    public const string FolderName = "replays";

    private static readonly byte[] Magic = "SRREPLAY"u8.ToArray();
    private const int MaxHeaderBytes = 1 << 20;
    private const int MaxFrameBytes = 256 << 20;
    private const int MaxTrackBytes = 64 << 20;

    public int Format { get; init; } = FormatVersion;
    public string GameVersion { get; init; } = "";
    public int Level { get; init; }
    public int Bike { get; init; }
    /// <summary>SHA-256 of the course file the run was ridden on, in lower-case hex.</summary>
    public string CourseHash { get; init; } = "";
    /// <summary>True for a run of a course file of the player's own (<c>--course</c>), played in level 1's slot: it plays only on that file.</summary>
    public bool OwnCourse { get; init; }
    public int FrameCount { get; init; }
    /// <summary>The total score of a finished run; 0 otherwise.</summary>
    public int Total { get; init; }
    /// <summary>The level clock at the end, seconds.</summary>
    public float Time { get; init; }
    public bool Finished { get; init; }
    public RunStart Start { get; init; } = new();
    /// <summary>The stored keys as the run began, with their values (int or text).</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Stored { get; init; } = [];
    public byte[] Frames { get; init; } = [];
    /// <summary>Where the bike's frame was, frame by frame (<see cref="PoseTrack"/>); empty when not kept.</summary>
    public byte[] Track { get; init; } = [];
    /// <summary>Seconds of game time from the run's start to its finish; 0 when it did not finish.</summary>
    public float FinishAt { get; init; }
    /// <summary>Each signal passed: its x along the course and the seconds of game time from the run's start, in order.</summary>
    public IReadOnlyList<(float X, float Time)> Signals { get; init; } = [];

    /// <summary>Whether this run should replace <paramref name="best"/> as a level's best: a higher total, or the same in less time.</summary>
    public bool BeatsBest(RunReplay? best) =>
        Finished && (best is null || !best.Finished || Total > best.Total || (Total == best.Total && Time < best.Time));

    /// <summary>The SHA-256 of a course file's content, as the header keeps it.</summary>
    /// <exception cref="IOException">It is no regular file or cannot be read.</exception>
    public static string HashOf(string courseFile)
    {
        var bytes = GameFiles.ReadAtMost(courseFile, Content.CourseLimits.MaxFileBytes, out _);
        return Sha256.HashHex(bytes);
    }

    public byte[] ToBytes()
    {
        using var ms = new MemoryStream();
        ms.Write(Magic);
        var header = HeaderBytes();
        ms.Write(BitConverter.GetBytes(header.Length));
        ms.Write(header);
        ms.Write(BitConverter.GetBytes(Frames.Length));
        ms.Write(Frames);
        ms.Write(BitConverter.GetBytes(Track.Length));
        ms.Write(Track);
        ms.Write(Sha256.Hash(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
        return ms.ToArray();
    }

    /// <summary>Writes the file as the settings are written: a temporary file made afresh, flushed, then renamed over the old one.</summary>
    /// <exception cref="IOException">The path is no regular file, or the write failed.</exception>
    public void Save(string path) => GameFiles.WriteReplacing(path, ToBytes());

    /// <summary>The largest replay file read: the header, the frames and the track at their limits.</summary>
    public const int MaxFileBytes = 8 + 4 + MaxHeaderBytes + 4 + MaxFrameBytes + 4 + MaxTrackBytes + 32;

    /// <summary>Reads a replay file.</summary>
    /// <exception cref="ReplayFormatException">It cannot be played; the message names the file and says why.</exception>
    public static RunReplay Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = GameFiles.ReadAtMost(path, MaxFileBytes, out bool cut);
            if (cut) throw new ReplayFormatException($"{path}: it is larger than {MaxFileBytes >> 20} MB, too large to be a replay");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFormatException($"{path}: it cannot be read ({ex.Message})");
        }
        try { return FromBytes(bytes); }
        catch (ReplayFormatException ex) { throw new ReplayFormatException($"{path}: {ex.Message}"); }
    }

    /// <summary>Reads the length of the block at <paramref name="at"/> and checks that the block fits before <paramref name="end"/>.</summary>
    private static int Block(byte[] bytes, ref int at, int end, int max, string what)
    {
        if (end - at < 4) throw new ReplayFormatException($"its {what} are cut short");
        int length = BitConverter.ToInt32(bytes, at);
        at += 4;
        // Compared as lengths left, never as sums: a length near 2^31 must not wrap round to fit.
        if (length < 0 || length > max || length > end - at)
            throw new ReplayFormatException($"its {what} are damaged (a length of {length} bytes, with {end - at} left)");
        return length;
    }

    /// <exception cref="ReplayFormatException">The bytes are no replay this game can play.</exception>
    public static RunReplay FromBytes(byte[] bytes)
    {
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFormatException("it is not a replay file");
        if (bytes.Length < Magic.Length + 4 + 4 + 4 + 32) throw new ReplayFormatException("it is cut short");
        if (bytes.Length > MaxFileBytes) throw new ReplayFormatException("it is too large to be a replay");
        if (!Sha256.Hash(bytes.AsSpan(0, bytes.Length - 32)).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - 32)))
            throw new ReplayFormatException("it is damaged or cut short (its checksum does not match)");
        int end = bytes.Length - 32;
        int at = Magic.Length;
        int headerLength = Block(bytes, ref at, end, MaxHeaderBytes, "header bytes");
        if (headerLength < 2) throw new ReplayFormatException("its header is damaged");
        var header = bytes.AsSpan(at, headerLength).ToArray();
        at += headerLength;
        int frameLength = Block(bytes, ref at, end, MaxFrameBytes, "frames");
        var frames = bytes.AsSpan(at, frameLength).ToArray();
        at += frameLength;
        int trackLength = Block(bytes, ref at, end, MaxTrackBytes, "track bytes");
        if (trackLength != end - at) throw new ReplayFormatException($"its track is damaged ({end - at - trackLength} bytes after it)");
        var track = bytes.AsSpan(at, trackLength).ToArray();
        if (PoseTrack.FromBytes(track) is null) throw new ReplayFormatException("its track is damaged");

        var replay = ReadHeader(header) with { Frames = frames, Track = track };
        if (replay.FrameCount < 0 || replay.FrameCount > frames.Length)
            throw new ReplayFormatException($"its header counts {replay.FrameCount} frames in {frames.Length} bytes");
        // The player's own courses ride in the slot past the game's levels.
        if (replay.Level < 1 || (replay.Level > GameLevels.Count && replay.Level != Content.PlayerCourses.Level))
            throw new ReplayFormatException($"it is a run of level {replay.Level}; the game's levels are 1 to {GameLevels.Count}");
        if (replay.Bike < 0 || replay.Bike >= Content.BikeRigs.Models.Length)
            throw new ReplayFormatException($"it is ridden on bike {replay.Bike}; the game's bikes are 0 to {Content.BikeRigs.Models.Length - 1}");
        if (replay.Start.CurrentLevel != replay.Level || replay.Start.CurrentBike != replay.Bike)
            throw new ReplayFormatException($"its start (level {replay.Start.CurrentLevel}, bike {replay.Start.CurrentBike}) is not its level {replay.Level} and bike {replay.Bike}");
        if (!(replay.Start.TimeScale >= 0f && replay.Start.TimeScale <= 100f))
            throw new ReplayFormatException($"it starts with the clock at {replay.Start.TimeScale} times its speed");
        // Walks every frame once: a recording that cannot be played whole is refused before it starts.
        _ = new InputPlayback(replay.Frames, replay.FrameCount);
        return replay;
    }

    /// <summary>Most signals a run keeps (a run passes a few dozen; hours of restarts in one level pass thousands).</summary>
    public const int MaxSignals = 4096;

    private static RunReplay ReadHeader(byte[] header)
    {
        try
        {
            using var doc = JsonDocument.Parse(header, new JsonDocumentOptions { MaxDepth = 8 });
            var h = doc.RootElement;
            int format = h.GetProperty("format").GetInt32();
            if (format != FormatVersion)
                throw new ReplayFormatException($"it was written in replay format {format}; this game plays format {FormatVersion}");
            var stored = new List<KeyValuePair<string, object>>();
            foreach (var p in h.GetProperty("stored").EnumerateObject())
            {
                object value = p.Value.ValueKind switch
                {
                    JsonValueKind.Number => p.Value.GetInt32(),
                    JsonValueKind.String => p.Value.GetString()!,
                    _ => throw new FormatException($"stored key '{Excerpt.Of(p.Name)}' is neither a number nor a text"),
                };
                stored.Add(new(p.Name, value));
            }
            var signals = new List<(float, float)>();
            foreach (var pair in h.GetProperty("signals").EnumerateArray())
            {
                if (signals.Count == MaxSignals) throw new FormatException($"it passes more than {MaxSignals} signals");
                if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                    throw new FormatException($"signal {signals.Count + 1} is not a pair of numbers");
                signals.Add((Bits(pair[0]), Bits(pair[1])));
            }
            return new RunReplay
            {
                Format = format,
                GameVersion = h.GetProperty("game").GetString() ?? "",
                Level = h.GetProperty("level").GetInt32(),
                Bike = h.GetProperty("bike").GetInt32(),
                CourseHash = h.GetProperty("course").GetString() ?? "",
                OwnCourse = h.TryGetProperty("ownCourse", out var own) && own.GetBoolean(),
                FrameCount = h.GetProperty("frames").GetInt32(),
                Total = h.GetProperty("total").GetInt32(),
                Time = Bits(h.GetProperty("time")),
                Finished = h.GetProperty("finished").GetBoolean(),
                Start = RunStart.Read(h.GetProperty("start")),
                Stored = stored,
                Signals = signals,
                FinishAt = Bits(h.GetProperty("finishAt")),
            };
        }
        catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            throw new ReplayFormatException($"its header cannot be read ({Excerpt.Of(ex.Message, 200)})");
        }
    }

    private static float Bits(JsonElement v) => BitConverter.Int32BitsToSingle(v.GetInt32());

    private byte[] HeaderBytes()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteString("game", GameVersion);
            w.WriteNumber("level", Level);
            w.WriteNumber("bike", Bike);
            w.WriteString("course", CourseHash);
            if (OwnCourse) w.WriteBoolean("ownCourse", true);
            w.WriteNumber("frames", FrameCount);
            w.WriteNumber("total", Total);
            w.WriteNumber("time", BitConverter.SingleToInt32Bits(Time));
            w.WriteBoolean("finished", Finished);
            w.WritePropertyName("start");
            Start.Write(w);
            w.WriteNumber("finishAt", BitConverter.SingleToInt32Bits(FinishAt));
            w.WriteStartArray("signals");
            foreach (var (x, t) in Signals)
            {
                w.WriteStartArray();
                w.WriteNumberValue(BitConverter.SingleToInt32Bits(x));
                w.WriteNumberValue(BitConverter.SingleToInt32Bits(t));
                w.WriteEndArray();
            }
            w.WriteEndArray();
            w.WriteStartObject("stored");
            foreach (var (k, v) in Stored)
            {
                if (v is int i) w.WriteNumber(k, i);
                else w.WriteString(k, v as string ?? "");
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>"Level 3, 42.5 s, 380 points" — what a player is told about a replay.</summary>
    public override string ToString() =>
        Finished ? $"level {Level}, {Time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s, {Total} points" : $"level {Level}, not finished";
}
