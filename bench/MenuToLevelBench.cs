using System.Diagnostics;
using StuntRidge.Game;
using StuntRidge.Game.Level;

namespace StuntRidge.Bench;

/// <summary>
/// Menu to level: from the tap on level 1 in the menu's grid to the end of the level scene's first frame,
/// headless, timed on the wall clock. The background load holds the menu for a fixed half second of frames
/// (in the window that is half a second of real time); what is measured on top is the work: the frames
/// of the load, building the level scene and its first frame, warm, and for the first tap of the process,
/// which in a development build pays for compiling the level's code. <c>dotnet run -c Release --project bench -- menu-to-level</c>
/// </summary>
public static class MenuToLevelBench
{
    public static int Run(int repeats = 12)
    {
        var work = new List<double>();
        var build = new List<double>();
        int frames = 0;
        double gameSeconds = 0, cold = 0;
        for (int r = 0; r < repeats + 2; r++)
        {
            var (total, buildAndFirst, n, seconds) = Once();
            if (r == 0) cold = total;
            if (r < 2) continue; // the first runs warm the JIT up
            work.Add(total);
            build.Add(buildAndFirst);
            frames = n;
            gameSeconds = seconds;
        }
        work.Sort();
        build.Sort();
        Console.WriteLine($"menu -> level 1: {frames} frames, {gameSeconds:0.000} s of (unscaled) game time from the tap to the level's first frame");
        Console.WriteLine($"work on top, median of {repeats}: {work[repeats / 2]:0.0} ms in all (min {work[0]:0.0}, max {work[^1]:0.0}); " +
                          $"building the level scene and its first frame {build[repeats / 2]:0.0} ms; the first tap of the process (its code not yet compiled) {cold:0.0} ms");
        return 0;
    }

    private static (double totalMs, double buildMs, int frames, double seconds) Once()
    {
        using var game = new FreshGame("--scene", GameScenes.MainMenu);
        var engine = game.Engine;
        const float dt = 1f / 60f;
        engine.RunFrame(dt);
        engine.Ui.Refresh();
        engine.Ui.Click(engine.Ui.FindButton("career")!);
        engine.RunFrame(dt);
        engine.Ui.Refresh();
        var level = engine.Ui.FindButton("1")!;
        double start = engine.Time.UnscaledNow;
        long t0 = Stopwatch.GetTimestamp();
        engine.Ui.Click(level);
        int frames = 0;
        long beforeLast = t0;
        // The level scene replaces the menu at the end of a frame; its first frame is the one after.
        while (engine.CurrentScene.Name != GameScenes.Level)
        {
            beforeLast = Stopwatch.GetTimestamp();
            engine.RunFrame(dt);
            frames++;
        }
        engine.RunFrame(dt);
        frames++;
        long t1 = Stopwatch.GetTimestamp();
        if (GamePlayDesign.CurrentInstance is null) throw new InvalidOperationException("the level scene did not start");
        return (Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(beforeLast, t1).TotalMilliseconds, frames, engine.Time.UnscaledNow - start);
    }
}
