using StuntRidge.Game;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Bench;

/// <summary>
/// Where a ride still allocates: rides a course from its script headless and prints every riding frame
/// that allocated, with the bytes, whether the clock ticked or the score changed, the stars and where
/// the bike was, so an allocation can be traced to what happened then.
/// <c>dotnet run -c Release --project bench -- allocations SCRIPT</c>
/// </summary>
public static class AllocProbe
{
    public static int Run(string script)
    {
        StaticState.ResetAll();
        var dir = Directory.CreateTempSubdirectory("stunt-ridge-probe-").FullName;
        try
        {
            var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", dir, "--level", "1", "--input", script]));
            var host = new HeadlessHost(engine);
            host.RunFrames(300); // the countdown and the first seconds, as the ride benchmark
            int frame = 300;
            float clock = GamePlayDesign.timeS;
            int score = Motorcycle_Controller.score;
            while (frame < 60 * 120 && !BodyTrigger.finish)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                engine.RunFrame(1f / 60f);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes != 0)
                {
                    var bike = engine.FindWithTag(Tags.OurPlayer)?.GetComponent<Motorcycle_Controller>();
                    Console.WriteLine($"frame {frame}: {bytes} B{(GamePlayDesign.timeS != clock ? ", the clock ticked" : "")}{(Motorcycle_Controller.score != score ? ", the score changed" : "")}, stars {BodyTrigger.Star}, bike at x = {bike?.body.Position.X:0}");
                }
                clock = GamePlayDesign.timeS;
                score = Motorcycle_Controller.score;
                frame++;
            }
            return 0;
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
