using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using StuntRidge.Game.Replay;
using StuntRidge.Runtime;

namespace StuntRidge.Bench;

/// <summary>
/// Hours in one level, headless: course 1 ridden by a restless rider (throttle on and off, the stick moved
/// every frame, which is the costliest input to record, and R to ride again after each crash) for the game
/// time given, with the process's memory printed at each step. The run's recording and the bike's track
/// are bounded, so the figures should stay flat once the first minutes have sized everything.
/// <c>dotnet run -c Release --project bench -- long-ride [HOURS [MINUTES-A-ROW]]</c>.
/// </summary>
public static class LongRide
{
    public static int Run(double hours, double stepMinutes)
    {
        using var game = new FreshGame("--level", "1");
        var engine = game.Engine;
        engine.Input.Source = new RestlessRider();
        var replays = engine.Replays!;
        const float frameTime = 1f / 60f;
        long frames = (long)(hours * 3600 * 60), step = (long)(stepMinutes * 60 * 60);
        var clock = Stopwatch.StartNew();
        Console.WriteLine("game time   managed heap   working set   recorded input   track samples   wall");
        for (long f = 1; f <= frames; f++)
        {
            engine.RunFrame(frameTime);
            if (f % step != 0 && f != 60 * 60) continue;
            var run = replays.CurrentRun;
            int inputBytes = run?.Frames.Length ?? 0, samples = (run?.Track.Length ?? 0) / (PoseTrack.Stride * 4);
            run = null;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            using var self = Process.GetCurrentProcess();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{f / 216000.0,6:0.00} h   {heap / 1e6,9:0.0} MB   {self.WorkingSet64 / 1e6,8:0.0} MB   {inputBytes / 1e6,11:0.00} MB   {samples,13}   {clock.Elapsed.TotalSeconds,5:0} s"));
        }
        Console.WriteLine($"log lines kept: {engine.Log.Lines.Count}; errors: {engine.Log.ErrorCount}");
        return 0;
    }

    /// <summary>Throttle held three seconds in five, the left stick always moving, R tapped every twenty seconds.</summary>
    private sealed class RestlessRider : IInputSource
    {
        public void Poll(InputState state, double unscaledNow, Screen screen)
        {
            state[Key.Up] = unscaledNow % 5.0 < 3.0;
            state[Key.R] = unscaledNow % 20.0 < 0.05;
            state.LeftStick = new Vector2(MathF.Sin((float)unscaledNow * 1.3f) * 0.5f, 0f);
        }
    }
}
