using System.Globalization;
using StuntRidge.Game.Hosting;

namespace StuntRidge.Bench;

/// <summary>
/// What the bike does past the finish on each course's committed ride (the ride the contact sheets shoot):
/// <c>dotnet run -c Release --project bench -- run-out [N ...] [--after S] [--trace]</c> rides the script to the finish and
/// S seconds (3) on, and says whether the finished bike coasted upright, went over or crashed, how steep it got and how
/// far it sank below the finish; <c>--trace</c> prints the bike every 0.1 s from 2 s before the finish.
/// </summary>
public static class RunOutCheck
{
    public static int Run(IReadOnlyList<string> args)
    {
        var levels = new List<int>();
        double after = 3;
        bool trace = false;
        double traceBefore = 2;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--trace") trace = true;
            else if (args[i] == "--before" && i + 1 < args.Count) traceBefore = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--after" && i + 1 < args.Count) after = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else levels.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (levels.Count == 0) levels.AddRange(ProvingRider.ShippedCourses());
        int bad = 0;
        foreach (int level in levels)
        {
            // The copies beside the program, as the tests ride them.
            string script = Path.Combine(AppContext.BaseDirectory, RideScripts.Folder, RideScripts.Finish(level));
            using var game = new FreshGame("--level", level.ToString(CultureInfo.InvariantCulture), "--input", script);
            var view = new RiderView();
            var runOut = new LiveProving.RunOut();
            double until = double.PositiveInfinity;
            var lines = new List<(double T, string Line)>();
            for (long frame = 0; view.T < until && view.T < LiveRider.GoSeconds + LiveRide.MaxSeconds; frame++)
            {
                view.Read(game.Engine, frame);
                runOut.See(view);
                if (trace && frame % 6 == 0) lines.Add((view.T, string.Create(CultureInfo.InvariantCulture,
                    $"  t {view.T:0.00} x {view.X:0.0} y {view.Y:0.00} angle {view.Angle:0} spin {view.AngularVelocity:0} v ({view.Vx:0.0}, {view.Vy:0.0}) wheels {(view.RearGrounded ? 1 : 0)}{(view.FrontGrounded ? 1 : 0)}{(view.Finished ? " finished" : "")}{(view.Crashed ? " crashed" : "")}")));
                if (view.Finished && double.IsPositiveInfinity(until)) until = view.T + after;
                game.Engine.RunFrame(1f / 60f);
            }
            if (!runOut.Upright) bad++;
            foreach (var (t, line) in lines)
                if (t > until - after - traceBefore) Console.WriteLine(line);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"course {level:00}: ") + (view.Finished ? runOut.ToString() : "the ride does not finish"));
        }
        return bad == 0 ? 0 : 1;
    }
}
