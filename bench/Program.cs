/*
 * Dispatches the bench command line: the first argument, matched exactly and case-sensitively,
 * picks a tool, whose return value becomes the process's exit code. Tools that parse their own
 * options get the arguments after the command; the others get single values or defaults. Whatever
 * matches no command goes to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using StuntRidge.Bench.Riding;
using StuntRidge.Game.Hosting;

namespace StuntRidge.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "write-rides")
            return RideWriter.Run(args.Length >= 2 ? args[1] : RideScripts.SourceFolder);
        if (args.Length >= 1 && args[0] == "write-whole-game")
            return WholeGameWriter.Run(args.Length >= 2 ? args[1] : WholeGameWriter.SourceFile);
        // Exits 0 when every course is proven, 1 when one is not, 2 on a bad argument; proving
        // course 1 also rewrites the whole-game script.
        if (args.Length >= 1 && args[0] == "prove")
            return ProvingRider.Run(args[1..]);
        if (args.Length >= 1 && args[0] == "menu-to-level")
            return MenuToLevelBench.Run();
        // Without a script path this does not match, and the arguments fall through to
        // BenchmarkDotNet.
        if (args.Length >= 2 && args[0] == "allocations") return AllocProbe.Run(args[1]);
        if (args.Length >= 1 && args[0] == "phases")
            return PhaseProbe.Run(args.Length >= 2 ? args[1] : Path.Combine(RideScripts.SourceFolder, RideScripts.Finish(1)),
                args.Length >= 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1);
        if (args.Length >= 1 && args[0] == "ride") return RideBench.Run(args[1..]);
        if (args.Length >= 1 && args[0] == "run-out") return RunOutCheck.Run(args[1..]);
        if (args.Length >= 1 && args[0] == "live")
            return LiveProving.Run(args[1..]);
        if (args.Length >= 1 && args[0] == "feel")
            return FigureReport.Feel(args.Length >= 2 ? [int.Parse(args[1])] : [0, 1, 2]);
        // The defaults, 3 hours at 15 minutes a row, run 648,000 frames and print 13 rows: 12
        // steps plus one at the first minute.
        if (args.Length >= 1 && args[0] == "long-ride")
            return LongRide.Run(args.Length >= 2 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3,
                args.Length >= 3 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 15);
        if (args.Length >= 1 && args[0] == "crash-sweep")
            return CrashSweep.Run(args.Length >= 2 ? [int.Parse(args[1])] : [0, 1, 2]);
        if (args.Length >= 1 && args[0] == "sweep") return PhysicsSweep.Run(args[1..]);
        if (args.Length >= 1 && args[0] == "bike-figures")
            return FigureReport.Run(args.Length >= 2 ? [int.Parse(args[1])] : [0, 1, 2]);
        // Gets the arguments whole, so BenchmarkDotNet's own switches work here.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
