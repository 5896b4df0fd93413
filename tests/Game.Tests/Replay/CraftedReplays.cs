using System.Security.Cryptography;
using System.Text;
using StuntRidge.Game.Replay;

namespace StuntRidge.Game.Tests.Replay;

/// <summary>
/// Replays made wrong on purpose, each with a valid checksum so the damage reaches the reader behind it:
/// the cases that once crashed or misled the game. The reader tests and the fuzzing start from them.
/// </summary>
internal static class CraftedReplays
{
    /// <summary>Each case: its name, its bytes, and what the refusal says.</summary>
    public static IEnumerable<(string Name, byte[] Bytes, string Why)> From(RunReplay good)
    {
        var bytes = good.ToBytes();
        yield return ("a frame length near 2^31", SetLength(bytes, FramesLengthAt(bytes), int.MaxValue - 8), "its frames are damaged");
        yield return ("a negative track length", SetLength(bytes, TrackLengthAt(bytes), -4), "its track bytes are damaged");
        yield return ("a signal of one number", WithHeader(bytes, h => h.Replace("\"signals\":[", "\"signals\":[[5],")), "signal 1 is not a pair of numbers");
        yield return ("a signal that is no list", WithHeader(bytes, h => h.Replace("\"signals\":[", "\"signals\":[7,")), "signal 1 is not a pair of numbers");
        yield return ("level 0", (good with { Level = 0, Start = good.Start with { CurrentLevel = 0 } }).ToBytes(), "it is a run of level 0");
        yield return ("level 99", (good with { Level = 99, Start = good.Start with { CurrentLevel = 99 } }).ToBytes(), "it is a run of level 99");
        yield return ("bike 3", (good with { Bike = 3, Start = good.Start with { CurrentBike = 3 } }).ToBytes(), "it is ridden on bike 3");
        yield return ("a start on another level", (good with { Start = good.Start with { CurrentLevel = good.Level + 1 } }).ToBytes(), "its start (level");
        yield return ("more frames than bytes", (good with { FrameCount = good.Frames.Length + 1 }).ToBytes(), "frames in");
    }

    private static int FramesLengthAt(byte[] b) => 8 + 4 + BitConverter.ToInt32(b, 8);

    private static int TrackLengthAt(byte[] b) => FramesLengthAt(b) + 4 + BitConverter.ToInt32(b, FramesLengthAt(b));

    private static byte[] SetLength(byte[] bytes, int at, int length)
    {
        var b = (byte[])bytes.Clone();
        BitConverter.TryWriteBytes(b.AsSpan(at), length);
        return Sealed(b);
    }

    private static byte[] WithHeader(byte[] bytes, Func<string, string> change)
    {
        int length = BitConverter.ToInt32(bytes, 8);
        var header = Encoding.UTF8.GetBytes(change(Encoding.UTF8.GetString(bytes, 12, length)));
        var b = new List<byte>(bytes[..8]);
        b.AddRange(BitConverter.GetBytes(header.Length));
        b.AddRange(header);
        b.AddRange(bytes[(12 + length)..]);
        return Sealed(b.ToArray());
    }

    /// <summary>The bytes with their checksum made right again.</summary>
    public static byte[] Sealed(byte[] b)
    {
        if (b.Length >= 48) SHA256.HashData(b.AsSpan(0, b.Length - 32), b.AsSpan(b.Length - 32));
        return b;
    }
}
