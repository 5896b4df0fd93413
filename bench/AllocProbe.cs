using StuntRidge.Game.Hosting;

namespace StuntRidge.Bench;

/// <summary>
/// Where a ride still allocates: rides a committed script headless twice (the first ride warms the runtime
/// up) and prints every riding frame of the second that allocated, with the bytes and what happened then.
/// <c>dotnet run -c Release --project bench -- allocations SCRIPT</c>
/// </summary>
public static class AllocProbe
{
    public static int Run(string script)
    {
        var dir = Directory.CreateTempSubdirectory("stunt-ridge-probe-").FullName;
        try
        {
            RideAllocations.Ride(script, Directory.CreateDirectory(Path.Combine(dir, "warm")).FullName);
            var frames = RideAllocations.Ride(script, Directory.CreateDirectory(Path.Combine(dir, "ride")).FullName);
            foreach (var f in frames) Console.WriteLine(f);
            Console.WriteLine($"{frames.Count} riding frames allocated, {frames.Sum(f => f.Bytes)} B in all");
            return 0;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
