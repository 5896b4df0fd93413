using System.Globalization;
using System.Text;
using System.Text.Json;

namespace StuntRidge.Runtime;

/// <summary>
/// Reads the bytes of <c>settings.json</c> into integers and texts, keeping every value it can read even
/// when the file is damaged: a whole file is read as JSON; a file that is not JSON any more (cut short,
/// bad bytes, a stray character) is searched for <c>"key": value</c> pairs one by one, so one broken value
/// costs that value and not the others.
/// </summary>
internal static class SettingsFileReader
{
    /// <summary>What a file held: the values that could be read, and what could not be, as short phrases.</summary>
    public sealed class Result
    {
        public readonly List<KeyValuePair<string, object>> Values = new();
        public readonly List<string> Problems = new();
        /// <summary>True when the file was not valid JSON and its values were picked out one by one.</summary>
        public bool Salvaged;
        public bool IsWhole => Problems.Count == 0;
    }

    /// <summary>Longest key or text quoted in a log line.</summary>
    private const int ExcerptLength = 40;

    public static Result Read(ReadOnlySpan<byte> bytes)
    {
        var result = new Result();
        if (bytes.Length == 0)
        {
            result.Problems.Add("it is empty");
            return result;
        }
        if (TryReadWhole(bytes, result)) return result;

        result.Values.Clear();
        result.Problems.Clear();
        result.Salvaged = true;
        try
        {
            var reader = new Utf8JsonReader(bytes);
            while (reader.Read()) reader.Skip();
            result.Problems.Add("it is not a JSON object");
        }
        catch (JsonException ex)
        {
            result.Problems.Add($"it is not valid JSON from line {ex.LineNumber + 1}, position {ex.BytePositionInLine + 1}");
        }
        Salvage(bytes, result);
        return result;
    }

    /// <summary>The strict reading of a well-formed file; false when the file is not one JSON object.</summary>
    private static bool TryReadWhole(ReadOnlySpan<byte> bytes, Result result)
    {
        try
        {
            var reader = new Utf8JsonReader(bytes);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return false;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? key = TryText(ref reader);
                reader.Read();
                if (key is null)
                {
                    result.Problems.Add("a key is not valid text");
                    reader.Skip();
                    continue;
                }
                switch (reader.TokenType)
                {
                    case JsonTokenType.Number:
                        AddNumber(result, key, Encoding.ASCII.GetString(reader.ValueSpan));
                        break;
                    case JsonTokenType.String:
                        if (TryText(ref reader) is { } text) result.Values.Add(new(key, text));
                        else result.Problems.Add($"the text of {Quote(key)} has bad characters");
                        break;
                    default:
                        result.Problems.Add($"{Quote(key)} holds {Describe(reader.TokenType)}, neither a whole number nor a text");
                        reader.Skip();
                        break;
                }
            }
            // Anything after the object (a second object, stray text) makes the reader throw here.
            while (reader.Read()) { }
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string? TryText(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>A number token: whole numbers beyond 32 bits stay at the nearest limit; fractions are not kept.</summary>
    private static void AddNumber(Result result, string key, string token)
    {
        if (!double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || double.IsNaN(d))
        {
            result.Problems.Add($"{Quote(key)} is not a number");
            return;
        }
        if (double.IsFinite(d) && d != Math.Floor(d))
        {
            result.Problems.Add($"{Quote(key)} is {Excerpt(token)}, not a whole number");
            return;
        }
        int value = d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;
        if (value != d) result.Problems.Add($"{Quote(key)} was {Excerpt(token)} and is kept at {value}");
        result.Values.Add(new(key, value));
    }

    /// <summary>Picks the <c>"key": value</c> pairs out of a file that is no longer JSON.</summary>
    private static void Salvage(ReadOnlySpan<byte> bytes, Result result)
    {
        int lost = 0;
        int p = 0;
        while (p < bytes.Length)
        {
            int q = bytes[p..].IndexOf((byte)'"');
            if (q < 0) break;
            q += p;
            int keyEnd = StringEnd(bytes, q);
            if (keyEnd < 0) { p = q + 1; continue; }
            int r = SkipSpace(bytes, keyEnd);
            if (r >= bytes.Length || bytes[r] != (byte)':') { p = keyEnd; continue; }
            string? key = Decode(bytes[q..keyEnd]);
            r = SkipSpace(bytes, r + 1);
            if (r >= bytes.Length) { lost++; break; }

            byte b = bytes[r];
            if (b == (byte)'"')
            {
                int end = StringEnd(bytes, r);
                if (end < 0) { lost++; p = r + 1; continue; }
                string? text = Decode(bytes[r..end]);
                if (key is not null && text is not null) result.Values.Add(new(key, text));
                else lost++;
                p = end;
            }
            else if (b == (byte)'-' || (b >= (byte)'0' && b <= (byte)'9'))
            {
                int end = r;
                while (end < bytes.Length && IsNumberByte(bytes[end])) end++;
                // A number that runs into the end of the file may have been cut short: 29 written, 2 left.
                bool ended = end < bytes.Length && (bytes[end] is (byte)',' or (byte)'}' or (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n');
                if (key is not null && ended) AddNumber(result, key, Encoding.ASCII.GetString(bytes[r..end]));
                else lost++;
                p = end;
            }
            else
            {
                lost++;
                p = b is (byte)'{' or (byte)'[' ? SkipNested(bytes, r) : r;
            }
        }
        if (lost > 0) result.Problems.Add(lost == 1 ? "one value could not be read" : $"{lost} values could not be read");
    }

    /// <summary>Index just past the closing quote of the string that opens at <paramref name="open"/>; -1 when it never closes on its line.</summary>
    private static int StringEnd(ReadOnlySpan<byte> bytes, int open)
    {
        for (int i = open + 1; i < bytes.Length; i++)
        {
            byte b = bytes[i];
            if (b == (byte)'\\') { i++; continue; }
            if (b == (byte)'"') return i + 1;
            if (b < 0x20) return -1; // a raw line break: the string was cut
        }
        return -1;
    }

    private static string? Decode(ReadOnlySpan<byte> quoted)
    {
        try
        {
            var reader = new Utf8JsonReader(quoted);
            return reader.Read() ? reader.GetString() : null;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    private static int SkipSpace(ReadOnlySpan<byte> bytes, int i)
    {
        while (i < bytes.Length && bytes[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i++;
        return i;
    }

    private static bool IsNumberByte(byte b) => b is (>= (byte)'0' and <= (byte)'9') or (byte)'-' or (byte)'+' or (byte)'.' or (byte)'e' or (byte)'E';

    /// <summary>
    /// Past the array or object opening at <paramref name="open"/>, so the keys inside it are not taken for
    /// the file's own. A nested value that is itself damaged ends where its damage starts: what follows
    /// is read again as the file's own pairs, so a broken list costs that one value, not the rest of the file.
    /// </summary>
    private static int SkipNested(ReadOnlySpan<byte> bytes, int open)
    {
        var reader = new Utf8JsonReader(bytes[open..], new JsonReaderOptions { MaxDepth = 256 });
        long last = 1;
        try
        {
            while (reader.Read())
            {
                if (reader.CurrentDepth == 0 && reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
                    return open + (int)reader.BytesConsumed;
                // Past each token read whole, but from the start of a text in a list: it may be the
                // file's next key ("coins" in [1, "coins": 5), where the list was cut short.
                last = reader.TokenType == JsonTokenType.String ? reader.TokenStartIndex : reader.BytesConsumed;
            }
        }
        catch (JsonException) { }
        return open + (int)Math.Max(1, last);
    }

    private static string Describe(JsonTokenType t) => t switch
    {
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "a list",
        _ => "an object",
    };

    /// <summary>A key in quotes, cut short and with control characters shown as '?', for a log line.</summary>
    public static string Quote(string key) => "\"" + Excerpt(key) + "\"";

    public static string Excerpt(string text) => Runtime.Excerpt.Of(text, ExcerptLength);
}
