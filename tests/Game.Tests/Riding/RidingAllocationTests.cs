using StuntRidge.Game.Hosting;

namespace StuntRidge.Game.Tests.Riding;

/// <summary>
/// Riding makes no garbage: every frame of a committed ride after the first seconds, with its stars,
/// signals, jumps, nitro and landings, allocates nothing, up to the finish, and again a while after a
/// fresh bike (the crashed bike and the building of a fresh one aside).
/// Each ride runs twice, the first to warm the runtime up; a count of bytes, no timing.
/// </summary>
public sealed class RidingAllocationTests : InTempFolder
{
    [Theory]
    [InlineData("course01-finish.txt")] // three stars, two signals
    [InlineData("course06-finish.txt")] // signals of checkpoint groups
    [InlineData("course12-finish.txt")] // ground pieces that fall after a landing
    [InlineData("course17-finish.txt")] // a jump, the nitro's flame
    [InlineData("gadgets-finish.txt")] // fans, a pipe, a falling piece
    [InlineData("course01-crash-continue.txt")] // riding again after a wreck and "continue"
    [InlineData("gadgets-mine-respawn.txt")] // riding again from a checkpoint after a mine
    public void NoRidingFrameAllocates(string ride)
    {
        var script = Path.Combine(AppContext.BaseDirectory, RideScripts.Folder, ride);
        RideAllocations.Ride(script, Directory.CreateDirectory(Path.Combine(Dir, "warm")).FullName);

        var frames = RideAllocations.Ride(script, Directory.CreateDirectory(Path.Combine(Dir, "ride")).FullName);

        Assert.True(frames.Count == 0, $"{ride}: {frames.Count} riding frames allocated:\n{string.Join("\n", frames.Take(20))}");
    }
}
