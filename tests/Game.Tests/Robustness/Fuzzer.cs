using System.Text;
using StuntRidge.Runtime;
using Xunit.Abstractions;

namespace StuntRidge.Game.Tests.Robustness;

/// <summary>
/// One loader under fuzzing: good files to damage, how to load one, and what a proper refusal of a bad
/// one looks like. A new loader needs a seed file or two, its own words to splice in, and these lambdas.
/// </summary>
/// <param name="Name">Shown in results ("courses").</param>
/// <param name="Seeds">Good inputs the cases are made from.</param>
/// <param name="Tokens">Words of the format worth splicing in (keywords, edge numbers, bad escapes).</param>
/// <param name="Load">Loads one input (and uses it, where using is what could fail); throws only to refuse it.</param>
/// <param name="Refusal">Null when the exception is a proper refusal (the loader's own, naming the file and the place); otherwise what is wrong with it.</param>
/// <param name="Seal">Run after damaging, before loading: where a format guards itself (a checksum), this re-seals it so the damage reaches the parser.</param>
internal sealed record FuzzTarget(
    string Name,
    IReadOnlyList<byte[]> Seeds,
    IReadOnlyList<string> Tokens,
    Action<byte[]> Load,
    Func<Exception, string?> Refusal,
    Func<byte[], byte[]>? Seal = null);

/// <summary>What a fuzz run found: cases, how many were refused, and the most any one case allocated.</summary>
internal sealed record FuzzResult(string Name, int Cases, int Refused, long MaxAllocatedBytes, int MaxAllocatedCase)
{
    public override string ToString() =>
        $"{Name}: {Cases} cases, {Refused} refused, {Cases - Refused} loaded; the most one case allocated: {MaxAllocatedBytes / 1e6:0.0} MB (case {MaxAllocatedCase})";
}

/// <summary>
/// Seeded, bounded fuzzing: each case is a seed input damaged by one to four edits (bytes changed, words
/// spliced in, spans cut or doubled, the end cut off). The same seed gives the same cases in any process.
/// </summary>
internal static class Fuzzer
{
    /// <summary>Cases are cut to this size; bigger inputs are the size limits' business, tested on their own.</summary>
    private const int MaxCaseBytes = 256 * 1024;

    // Words every text format meets: JSON punctuation, edge numbers, escapes that decode to nothing valid.
    private static readonly string[] CommonTokens =
    [
        "\"", "\\", "{", "}", "[", "]", ",", ":", "\n", "\r\n", "//", "/*", "#", " ",
        "null", "true", "-", ".", "e", "0", "-0", "1.5", "1e6", "1e7", "-1e39", "1e999", "NaN", "Infinity",
        "2147483648", "-2147483649", "99999999999", "0.0000001", "1e-30",
        "\\ud800", "\\udfff", "\\u0000", "\\u0007", "\\uFFFF",
        new string('9', 400), new string('[', 200), new string('x', 2000),
    ];

    private static readonly byte[] OddBytes = [0x00, 0xFF, 0xC3, 0x80, 0xED, 0xA0, 0xFE, 0x1B, 0x7F, (byte)'"', (byte)'\\', (byte)'\n'];

    public static FuzzResult Run(FuzzTarget target, int cases, int seed, ITestOutputHelper? output = null)
    {
        var rng = new Random(seed);
        var failures = new List<string>();
        int refused = 0, worstCase = -1;
        long worst = 0;
        for (int i = 0; i < cases; i++)
        {
            var input = Damage(target.Seeds[rng.Next(target.Seeds.Count)], target.Tokens, rng);
            if (target.Seal is { } seal) input = seal(input);
            long before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                target.Load(input);
            }
            catch (Exception ex)
            {
                if (target.Refusal(ex) is { } wrong)
                    failures.Add($"case {i}: {wrong}: {ex.GetType().Name}: {Excerpt.Of(ex.Message, 300)}\n    input starts: {Excerpt.Of(Encoding.Latin1.GetString(input), 160)}");
                else refused++;
            }
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used > worst) (worst, worstCase) = (used, i);
        }
        var result = new FuzzResult(target.Name, cases, refused, worst, worstCase);
        output?.WriteLine(result.ToString());
        Assert.True(failures.Count == 0, $"{target.Name}, seed {seed}: {failures.Count} of {cases} cases went wrong; the first:\n{string.Join("\n", failures.Take(5))}");
        return result;
    }

    // Numbers put in place of a number of the seed: the bounds' edges and what lies past them.
    private static readonly string[] EdgeNumbers =
    [
        "0", "-0", "1", "-1", "3", "4", "1.5", "360", "720", "9999", "10000", "10001", "-10000.5", "1e6", "1e7",
        "-1e39", "1e999", "2147483647", "2147483648", "-2147483649", "99999999999", "0.0000001", "1e-30", "0.01",
    ];

    /// <summary>
    /// The seed damaged by one to three edits. Most edits keep the file's shape (a number swapped for an edge
    /// number) so that cases get past the parser to the checks and to what uses the values; the rest break it.
    /// </summary>
    public static byte[] Damage(byte[] seed, IReadOnlyList<string> tokens, Random rng)
    {
        var b = new List<byte>(seed);
        int edits = 1 + rng.Next(3);
        for (int e = 0; e < edits; e++)
        {
            int at = b.Count == 0 ? 0 : rng.Next(b.Count);
            int op = rng.Next(20);
            if (b.Count == 0) op = 8;
            switch (op)
            {
                case < 8:
                    SwapNumber(b, at, EdgeNumbers[rng.Next(EdgeNumbers.Length)]);
                    break;
                case < 12:
                    var word = rng.Next(2) == 0 ? tokens[rng.Next(tokens.Count)] : CommonTokens[rng.Next(CommonTokens.Length)];
                    b.InsertRange(at, Encoding.UTF8.GetBytes(word));
                    break;
                case < 14: b[at] = (byte)rng.Next(256); break;
                case < 16: b.Insert(at, OddBytes[rng.Next(OddBytes.Length)]); break;
                case 16: b.RemoveRange(at, Math.Min(1 + rng.Next(16), b.Count - at)); break;
                case < 19:
                    int length = Math.Min(1 + rng.Next(64), b.Count - at);
                    b.InsertRange(rng.Next(b.Count), b.GetRange(at, length));
                    break;
                default: b.RemoveRange(at, b.Count - at); break;
            }
        }
        if (b.Count > MaxCaseBytes) b.RemoveRange(MaxCaseBytes, b.Count - MaxCaseBytes);
        return b.ToArray();
    }

    /// <summary>Replaces the first number at or after <paramref name="at"/> (a run of digits, signs, dots and exponents) with <paramref name="number"/>.</summary>
    private static void SwapNumber(List<byte> b, int at, string number)
    {
        int start = at;
        while (start < b.Count && !char.IsAsciiDigit((char)b[start])) start++;
        if (start == b.Count) return;
        while (start > 0 && IsNumberByte(b[start - 1])) start--;
        int end = start;
        while (end < b.Count && IsNumberByte(b[end])) end++;
        b.RemoveRange(start, end - start);
        b.InsertRange(start, Encoding.ASCII.GetBytes(number));
    }

    private static bool IsNumberByte(byte c) => char.IsAsciiDigit((char)c) || c is (byte)'-' or (byte)'+' or (byte)'.' or (byte)'e' or (byte)'E';
}
