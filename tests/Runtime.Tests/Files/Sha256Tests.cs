/*
 * Checks the runtime's own SHA-256 against two fixed hashes, then against the system library over
 * many lengths.
 */
using System.Text;

namespace StuntRidge.Runtime.Tests.Files;

public class Sha256Tests
{
    [Fact]
    public void AKnownHash()
    {
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Sha256.HashHex("abc"u8));
        // This text is 56 bytes: with the padding byte and the 8-byte length it needs 65, so it
        // spills into a second block.
        Assert.Equal("248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1",
            Sha256.HashHex(Encoding.ASCII.GetBytes("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq")));
    }

    [Fact]
    public void EveryLength_HashesAsTheSystemLibraryDoes()
    {
        // Every length across the padding's edges (55, 56, 63, 64 bytes and their like two blocks on), then a replay's size.
        var random = new Random(38);
        // The fixed seed gives the same bytes each run, so a failing length can be repeated.
        var data = new byte[300_000];
        random.NextBytes(data);
        foreach (int length in Enumerable.Range(0, 200).Append(4095).Append(data.Length))
        {
            var part = data.AsSpan(0, length);
            Assert.True(System.Security.Cryptography.SHA256.HashData(part).AsSpan().SequenceEqual(Sha256.Hash(part)), $"{length} bytes");
        }
    }
}
