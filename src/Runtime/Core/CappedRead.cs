namespace StuntRidge.Runtime;

/// <summary>Reads a stream up to a cap, in a buffer the size of what it holds rather than of the cap.</summary>
public static class CappedRead
{
    /// <summary>Where a stream of unknown length starts: a save or a course is well under it.</summary>
    public const int FirstBuffer = 64 * 1024;

    /// <summary>
    /// Reads <paramref name="stream"/> to its end or to <paramref name="max"/> bytes, whichever comes
    /// first; <paramref name="cut"/> says whether there was more. The buffer starts at the stream's length
    /// when it has one (a file) and grows as the bytes come, so a small file costs no buffer of the cap.
    /// </summary>
    public static byte[] ReadAtMost(Stream stream, int max, out bool cut)
    {
        long left = -1;
        if (stream.CanSeek)
        {
            try { left = Math.Max(0, stream.Length - stream.Position); }
            catch (NotSupportedException) { }
        }
        // One byte past what is expected, so that a file longer than it said is noticed.
        var buffer = new byte[left >= 0 ? (int)Math.Min(max + 1L, left + 1) : Math.Min(max + 1, FirstBuffer)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > max) break;
                Array.Resize(ref buffer, (int)Math.Min(max + 1L, buffer.Length * 2L));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n <= 0) break;
            total += n;
        }
        cut = total > max;
        return buffer.AsSpan(0, Math.Min(total, max)).ToArray();
    }
}
