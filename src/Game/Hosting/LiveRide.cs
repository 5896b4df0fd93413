using StuntRidge.Runtime;

namespace StuntRidge.Game.Hosting;

/// <summary>How a live ride ended.</summary>
/// <param name="Seconds">Riding time from the start lamp's green to the last view (the finish, a crash, or the limit).</param>
public sealed record LiveRideResult(bool Finished, int Stars, bool Crashed, bool Failed, float X, double Seconds)
{
    /// <summary>Finished with all three stars.</summary>
    public bool Proven => Finished && Stars == 3;

    public override string ToString() =>
        Proven ? $"finished in {Seconds:0.0} s" : Finished ? $"finished with {Stars} stars" : Crashed ? $"crashed at x {X:0}" : Failed ? $"failed at x {X:0}" : $"stopped at x {X:0}";
}

/// <summary>Rides a <see cref="LiveRider"/> on a level, frame by frame, as <c>--pipe</c> does: inside this process, or by judging the views of one.</summary>
public static class LiveRide
{
    /// <summary>The longest ride, seconds from the start lamp.</summary>
    public const double MaxSeconds = 150;

    /// <summary>Whether the ride is over after <paramref name="view"/>: the finish, a crash, the fail panel, or time up.</summary>
    public static bool IsOver(RiderView view) =>
        view.Finished || view.Crashed || view.Failed || view.T > LiveRider.GoSeconds + MaxSeconds;

    public static LiveRideResult Judge(RiderView last) =>
        new(last.Finished, last.Stars, last.Crashed, last.Failed, last.X, last.T - LiveRider.GoSeconds);

    /// <summary>Rides <paramref name="engine"/>'s level (already loaded, headless) with <paramref name="rider"/> at 60 frames a second.</summary>
    /// <param name="watch">Sees every view as the rider does (a trace, say); may be null.</param>
    /// <param name="coast">Seconds the game runs on past a finish, every key up, for <paramref name="watch"/> to see what the finished bike does; the result is still the finish's.</param>
    public static LiveRideResult InProcess(Engine engine, LiveRider rider, Action<RiderView>? watch = null, double coast = 0)
    {
        var keys = new PipeKeys();
        engine.Input.Source = keys;
        var view = new RiderView();
        LiveRideResult? result = null;
        double until = 0;
        long frame = 0;
        while (true)
        {
            view.Read(engine, frame);
            watch?.Invoke(view);
            if (result is null && IsOver(view))
            {
                result = Judge(view);
                if (!view.Finished || coast <= 0) return result;
                until = view.T + coast;
            }
            if (result is not null && view.T >= until) return result;
            keys.Set(result is null ? rider.Next(view) : HeldActions.None);
            engine.RunFrame(1f / 60f);
            frame++;
        }
    }
}
