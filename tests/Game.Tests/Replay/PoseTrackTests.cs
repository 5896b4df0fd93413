using System.Numerics;
using StuntRidge.Game.Replay;

namespace StuntRidge.Game.Tests.Replay;

/// <summary>The bike's track keeps the whole run in a fixed room, however long the run goes on.</summary>
public sealed class PoseTrackTests
{
    [Fact]
    public void ARunTenTimesTheRoom_KeepsItsWholeLength_InTheSameRoom()
    {
        var track = new PoseTrack(capacity: 1000);
        for (int f = 0; f < 10_000; f++) track.Add(f / 60f, new Vector3(f, 0f, 0f), Quaternion.Identity);

        Assert.InRange(track.Count, 500, 1000);
        Assert.Equal(16, track.TakeEvery);
        int hint = 0;
        foreach (int f in new[] { 0, 2500, 9980 })
        {
            Assert.True(track.TrySample(f / 60f, ref hint, out var at, out _));
            Assert.InRange(at.X, f - 16, f + 16); // rides between the samples kept
        }
        Assert.Equal(track.Count * PoseTrack.Stride * 4, track.ToBytes().Length);
        Assert.NotNull(PoseTrack.FromBytes(track.ToBytes()));
    }
}
