using StuntRidge.Game.Hosting;

namespace StuntRidge.Game.Tests.Riding;

/// <summary>
/// Riding makes no garbage: every frame of a committed ride after the first seconds, with its stars,
/// signals, flips and landings, allocates nothing (the finish frame itself and a level reload aside).
/// Each ride runs twice, the first to warm the runtime up; a count of bytes, no timing.
/// </summary>
public sealed class RidingAllocationTests : InTempFolder
{
    [Theory]
    [InlineData("course01-finish.txt")] // three stars, two signals
    [InlineData("course05-finish.txt")] // signals of checkpoint groups
    public void NoRidingFrameAllocates(string ride)
    {
        var script = Path.Combine(AppContext.BaseDirectory, RideScripts.Folder, ride);
        RideAllocations.Ride(script, Directory.CreateDirectory(Path.Combine(dir, "warm")).FullName);

        var frames = RideAllocations.Ride(script, Directory.CreateDirectory(Path.Combine(dir, "ride")).FullName);

        Assert.True(frames.Count == 0, $"{ride}: {frames.Count} riding frames allocated:\n{string.Join("\n", frames.Take(20))}");
    }
}
