namespace StuntRidge.Runtime.Tests.Core;

public class CappedReadTests
{
    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(7, 10, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, true)]
    [InlineData(500_000, 10, true)]
    [InlineData(0, 10, false)]
    [InlineData(10, 10, false)]
    [InlineData(11, 10, false)]
    [InlineData(200_000, 150_000, false)]  // past the first buffer, grown on the way
    [InlineData(100_000, 150_000, false)]
    public void ReadsAllUpToTheCap_AndSaysWhenThereWasMore(int length, int max, bool seekable)
    {
        var bytes = new byte[length];
        for (int i = 0; i < length; i++) bytes[i] = (byte)(i * 7);
        using var stream = seekable ? new MemoryStream(bytes) : new OneWay(bytes);

        var read = CappedRead.ReadAtMost(stream, max, out bool cut);

        Assert.Equal(length > max, cut);
        Assert.Equal(bytes.AsSpan(0, Math.Min(length, max)).ToArray(), read);
    }

    [Fact]
    public void AFileLongerThanItSaid_IsReadOnToTheCap()
    {
        // The length is read first; a file that grows meanwhile (or a device that says 0) still reads whole.
        using var stream = new Growing(new byte[5000]);
        var read = CappedRead.ReadAtMost(stream, 4096, out bool cut);
        Assert.True(cut);
        Assert.Equal(4096, read.Length);
    }

    /// <summary>A stream that cannot seek, read a few bytes at a time as a pipe is.</summary>
    private sealed class OneWay(byte[] bytes) : MemoryStream(bytes)
    {
        public override bool CanSeek => false;
        public override long Length => throw new NotSupportedException();
        public override int Read(byte[] buffer, int offset, int count) => base.Read(buffer, offset, Math.Min(count, 4093));
    }

    /// <summary>A seekable stream whose length says 0, as a device's does.</summary>
    private sealed class Growing(byte[] bytes) : MemoryStream(bytes)
    {
        public override long Length => 0;
    }
}
