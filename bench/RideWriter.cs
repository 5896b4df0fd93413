using System.Globalization;
using System.Text;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Bench;

/// <summary>
/// Writes the committed ride scripts of course 1 and the gadget course anew, after a change to the bike, the physics or the
/// course has changed how a ride goes: a rider that holds the throttle and leans only to keep the frame
/// level rides the course headless, and what it pressed is written down, frame by frame, as an input
/// script. Runs are deterministic, so the script replays the same ride.
/// <c>dotnet run -c Release --project bench -- write-rides [FOLDER]</c>
/// </summary>
public static class RideWriter
{
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        string[] course1 = ["--level", "1"];
        Write(Path.Combine(folder, RideScripts.Finish(1)),
            "# Course 1: throttle all the way, leaning only to keep the frame level; picks up all three stars and finishes.",
            course1, new Plan());
        Write(Path.Combine(folder, RideScripts.CrashContinue(1)),
            "# Course 1: rides past the first signal, loops the bike over on purpose, then presses \"continue\" on the fail panel.",
            course1, new Plan(WreckAfterX: 156f));
        string[] gadgets = ["--course", Path.Combine("assets", "courses", "gadgets.json")];
        Write(Path.Combine(folder, "gadgets-finish.txt"),
            "# Gadget course: through the pipe, over the fan and the loose bridge, over the mine, to the finish.",
            gadgets, new Plan());
        Write(Path.Combine(folder, "gadgets-mine-respawn.txt"),
            "# Gadget course: past the checkpoint, rolls off the take-off into the mine, presses C, and finishes from the checkpoint.",
            gadgets, new Plan(CoastFromX: 203f, RespawnWithC: true));
        // The whole-game script carries course 1's ride.
        return folder == RideScripts.SourceFolder ? WholeGameWriter.Run(WholeGameWriter.SourceFile) : 0;
    }

    /// <summary>How a ride departs from riding flat out: where it loops over or coasts, and what it does after the crash.</summary>
    /// <param name="WreckAfterX">Past this x the rider holds the lean back and goes over.</param>
    /// <param name="CoastFromX">Past this x the rider lets go of the throttle and brakes, until the crash.</param>
    /// <param name="RespawnWithC">After the crash, C respawns the bike at the checkpoint and the ride goes on; otherwise "continue" is tapped.</param>
    private sealed record Plan(float? WreckAfterX = null, float? CoastFromX = null, bool RespawnWithC = false);

    /// <summary>Feeds the keys the rider holds straight into the input state.</summary>
    private sealed class Rider : IInputSource
    {
        public readonly HashSet<Key> Held = new();

        public void Poll(InputState state, double unscaledNow, Screen screen)
        {
            foreach (var k in Keys) state[k] = Held.Contains(k);
        }

        public static readonly Key[] Keys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.C];
    }

    private static void Write(string path, string title, string[] course, Plan plan)
    {
        using var game = new FreshGame(course);
        var engine = game.Engine;
        var rider = new Rider();
        engine.Input.Source = rider;
        var host = new HeadlessHost(engine);
        var script = new StringBuilder(title).AppendLine();
        var held = new HashSet<Key>();
        double? pressC = null;
        bool respawned = false;
        Motorcycle_Controller? wrecked = null;
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            host.RunFrames(1);
            var bike = engine.FindWithTag("OurPlayer")?.GetComponent<Motorcycle_Controller>();
            var want = new HashSet<Key>();
            if (pressC is { } cAt && engine.Time.UnscaledNow >= cAt)
            {
                want.Add(Key.C);
                pressC = null;
                respawned = true;
            }
            if (bike is not null && engine.Time.Now > 3.4 && !BodyTrigger.finish && !Motorcycle_Controller.crash)
            {
                float x = bike.body.Position.X;
                if (plan.CoastFromX is { } coast && x > coast && !respawned) want.Add(Key.Down);
                else want.Add(Key.Up);
                if (plan.WreckAfterX is { } wreck && x > wreck) want.Add(Key.Left); // hold the lean and go over
                else
                {
                    // Lean against where the frame's angle is heading a quarter of a second from now (as the reaction-limited
                    // rider judges it); a ride written so still reaches the first signal when started half a second late.
                    float z = bike.body.Transform.EulerAngles.Z;
                    float angle = z > 180f ? z - 360f : z;
                    float heading = angle + 0.25f * bike.body.AngularVelocity.Z * (180f / MathF.PI);
                    float band = bike.onGround ? 18f : 4f;
                    if (heading > band) want.Add(Key.Right);
                    else if (heading < -band) want.Add(Key.Left);
                }
            }
            // A key pressed now takes effect in the next frame: write it just before that frame's time.
            double at = engine.Time.UnscaledNow + 1.0 / 60.0 - 0.001;
            foreach (var k in Rider.Keys)
            {
                if (want.Contains(k) && !held.Contains(k)) script.AppendLine(Line(at, "down", k));
                if (!want.Contains(k) && held.Contains(k)) script.AppendLine(Line(at, "up", k));
            }
            held = want;
            rider.Held.Clear();
            rider.Held.UnionWith(want);

            if (BodyTrigger.finish)
            {
                Console.WriteLine($"{Path.GetFileName(path)}: finished at x = {bike?.body.Position.X:0.0}, {BodyTrigger.Star} stars, {engine.Time.Now:0.0} s");
                break;
            }
            if (Motorcycle_Controller.crash && pressC is null && !respawned)
            {
                if (plan.WreckAfterX is null && plan.CoastFromX is null)
                    throw new InvalidOperationException($"The rider crashed at x = {bike?.body.Position.X:0.0}; the course or the bike needs a look.");
                Console.WriteLine($"{Path.GetFileName(path)}: crashed at x = {bike?.body.Position.X:0.0} with {BodyTrigger.Star} stars, checkpoint passed: {GamePlayDesign.isCheckPointCollected}");
                if (plan.RespawnWithC)
                {
                    wrecked = bike;
                    pressC = engine.Time.UnscaledNow + 1.5;
                    continue;
                }
                script.AppendLine(Line(engine.Time.UnscaledNow + 1.5, "tap", "button:continue"));
                break;
            }
            // The fresh bike clears the crash at its first frame; a crash after that is the new bike's own.
            if (respawned && bike != wrecked && !Motorcycle_Controller.crash) wrecked = null;
            if (Motorcycle_Controller.crash && respawned && wrecked is null)
                throw new InvalidOperationException($"The respawned rider crashed at x = {bike?.body.Position.X:0.0}; the course or the bike needs a look.");
        }
        File.WriteAllText(path, script.ToString());
    }

    private static string Line(double at, string what, object target) =>
        string.Create(CultureInfo.InvariantCulture, $"{at:0.000} {what} {target}");
}
