using System.Globalization;
using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Physics;

namespace StuntRidge.Bench.Riding;

/// <summary>How one wreck went: the fastest any part of the bike or rider moved, and how far any part got from the course.</summary>
public sealed record WreckResult(int Bike, float AtX, bool Back, double LeanSeconds, bool Crashed, bool FailPanel, float TopSpeed, float FarthestOut, float HighestY);

/// <summary>
/// Wrecks the bike on purpose, many ways: each bike rides course 1 as the reaction-limited rider (no delay)
/// up to a little before one of its walls or take-off lips, then holds a lean back or forward for a while
/// and rides on. Every part's speed and place are watched for 8 s after that.
/// <c>dotnet run -c Release --project bench -- crash-sweep [BIKE]</c>
/// </summary>
public static class CrashSweep
{
    public static readonly float[] LeadIns = [2f, 6f];
    public static readonly double[] LeanSeconds = [0.3, 0.8, 2.0];

    /// <summary>The walls (blocks) and take-off lips of course 1, in course order.</summary>
    public static float[] Obstacles()
    {
        var pieces = CourseFile.Load(BikeFigures.Course1).Pieces;
        return pieces.Where(p => p.Kind == PieceKind.Block).Select(p => p.Position.X - p.Size.X / 2f)
            .Concat(ReactionRider.Lips(BikeFigures.Course1)).Order().ToArray();
    }

    public static WreckResult Wreck(int bike, float atX, bool back, double leanSeconds)
    {
        using var lab = new RideLab(bike);
        var rider = new ReactionRider(0);
        var bounds = lab.Engine.FindByName("Course Bounds")!.GetComponent<CourseBounds>()!;
        lab.PastCountdown();
        var parts = new List<Body>();
        lab.Bike.SceneObject.GetComponentsInChildren(parts);
        double leanFrom = double.NaN;
        float top = 0f, farthest = 0f, highest = float.MinValue;
        while (lab.Time < 120)
        {
            var now = lab.State();
            if (double.IsNaN(leanFrom) && now.Position.X >= atX) leanFrom = lab.Time;
            if (double.IsNaN(leanFrom) || lab.Time > leanFrom + leanSeconds) rider.Steer(lab, now);
            else
            {
                lab.Hand.Throttle = true;
                lab.Hand.Back = back;
                lab.Hand.Forward = !back;
            }
            if (Motorcycle_Controller.crash) lab.Hand.Release();
            lab.Frame();
            if (!double.IsNaN(leanFrom))
                foreach (var p in parts)
                {
                    top = MathF.Max(top, p.Velocity.Length());
                    farthest = MathF.Max(farthest, OutOf(bounds, p.Position));
                    highest = MathF.Max(highest, p.Position.Y);
                }
            if (!double.IsNaN(leanFrom) && lab.Time > leanFrom + leanSeconds + 8) break;
            if (Game.Riding.BodyTrigger.finish) break;
        }
        var fail = Game.Level.GamePlayDesign.CurrentInstance?.LevelFailPanel.ActiveSelf == true;
        return new WreckResult(bike, atX, back, leanSeconds, Motorcycle_Controller.crash, fail, top, farthest, highest);
    }

    /// <summary>How far <paramref name="p"/> is outside the course's room (0 inside), counting a part off the riding plane by its z.</summary>
    public static float OutOf(CourseBounds room, Vector3 p)
    {
        var inside = room.Clamp(p);
        return MathF.Max((p - inside).Length(), MathF.Abs(p.Z));
    }

    public static IEnumerable<(int Bike, float AtX, bool Back, double Lean)> Cases(int bike)
    {
        foreach (float x in Obstacles())
            foreach (float lead in LeadIns)
                foreach (bool back in new[] { true, false })
                    foreach (double lean in LeanSeconds)
                        yield return (bike, x - lead, back, lean);
    }

    public static int Run(int[] bikes)
    {
        var c = CultureInfo.InvariantCulture;
        var all = new List<WreckResult>();
        foreach (int bike in bikes)
            foreach (var (b, x, back, lean) in Cases(bike))
            {
                var r = Wreck(b, x, back, lean);
                all.Add(r);
                Console.WriteLine(string.Create(c, $"bike {r.Bike} at x {r.AtX:0.0} lean {(r.Back ? "back" : "forward")} {r.LeanSeconds:0.0} s: crashed {r.Crashed}, fail panel {r.FailPanel}, top part speed {r.TopSpeed:0.0}, farthest out {r.FarthestOut:0.00}, highest y {r.HighestY:0.0}"));
            }
        var worstSpeed = all.MaxBy(r => r.TopSpeed)!;
        var worstOut = all.MaxBy(r => r.FarthestOut)!;
        Console.WriteLine(string.Create(c, $"{all.Count} runs, {all.Count(r => r.Crashed)} wrecks; highest part speed {worstSpeed.TopSpeed:0.0} u/s (bike {worstSpeed.Bike} at x {worstSpeed.AtX:0.0}); " +
            $"farthest any part got from the course {worstOut.FarthestOut:0.00} u (bike {worstOut.Bike} at x {worstOut.AtX:0.0}); highest any part rose {all.Max(r => r.HighestY):0.0}; " +
            $"wrecks without the fail panel {all.Count(r => r.Crashed && !r.FailPanel)}"));
        return 0;
    }
}
