using BenchmarkDotNet.Attributes;
using StuntRidge.Game.Hosting;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Bench;

/// <summary>
/// Riding frames of the real game: course 1's level scene ridden by its committed finish script, from
/// the end of the countdown to just before the finish (stars, signals and landings included). Each
/// iteration starts the ride afresh outside the measured part; the operation is one frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1, 1)]
public class RidingBenchmarks
{
    /// <summary>Frames of the countdown and the first seconds, ridden before the measuring starts.</summary>
    public const int Countdown = 300;

    /// <summary>Frames measured per ride: the finish of this script comes at frame 2770.</summary>
    public const int Frames = 2400;

    private string dir = null!;
    private Engine engine = null!;
    private int rides;

    [GlobalSetup]
    public void MakeFolder() => dir = Directory.CreateTempSubdirectory("stunt-ridge-riding-").FullName;

    [GlobalCleanup]
    public void RemoveFolder() => Directory.Delete(dir, recursive: true);

    [IterationSetup]
    public void StartRide()
    {
        StaticState.ResetAll();
        var data = Directory.CreateDirectory(Path.Combine(dir, "ride" + rides++)).FullName;
        var script = Path.Combine(AppContext.BaseDirectory, RideScripts.Folder, RideScripts.Finish(1));
        engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", data, "--level", "1", "--input", script]));
        new HeadlessHost(engine).RunFrames(Countdown);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void RidingFrame()
    {
        for (int i = 0; i < Frames; i++) engine.RunFrame(1f / 60f);
    }
}
