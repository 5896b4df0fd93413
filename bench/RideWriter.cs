using System.Globalization;
using System.Text;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Bench;

/// <summary>
/// Writes the committed ride scripts of course 1 anew, after a change to the bike, the physics or the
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
        Write(Path.Combine(folder, "course01-finish.txt"),
            "# Course 1: throttle all the way, leaning only to keep the frame level; picks up all three stars and finishes.",
            wreckAfterX: null);
        Write(Path.Combine(folder, "course01-crash-continue.txt"),
            "# Course 1: rides past the first signal, loops the bike over on purpose, then presses \"continue\" on the fail panel.",
            wreckAfterX: 156f);
        return 0;
    }

    /// <summary>Feeds the keys the rider holds straight into the input state.</summary>
    private sealed class Rider : IInputSource
    {
        public readonly HashSet<Key> Held = new();

        public void Poll(InputState state, double unscaledNow, Screen screen)
        {
            foreach (var k in Keys) state[k] = Held.Contains(k);
        }

        public static readonly Key[] Keys = [Key.Up, Key.Left, Key.Right];
    }

    private static void Write(string path, string title, float? wreckAfterX)
    {
        StaticState.ResetAll();
        var dir = Directory.CreateTempSubdirectory("stunt-ridge-rides-").FullName;
        try
        {
            var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", dir, "--level", "1"]));
            var rider = new Rider();
            engine.Input.Source = rider;
            var host = new HeadlessHost(engine);
            var script = new StringBuilder(title).AppendLine();
            var held = new HashSet<Key>();
            for (int frame = 0; frame < 60 * 90; frame++)
            {
                host.RunFrames(1);
                var bike = engine.FindWithTag("OurPlayer")?.GetComponent<Motorcycle_Controller>();
                var want = new HashSet<Key>();
                if (bike is not null && engine.Time.Now > 3.4 && !BodyTrigger.finish && !Motorcycle_Controller.crash)
                {
                    want.Add(Key.Up);
                    if (wreckAfterX is { } x && bike.body.Position.X > x) want.Add(Key.Left); // hold the lean and go over
                    else
                    {
                        // Lean against where the frame's angle is heading a third of a second from now.
                        float z = bike.body.Transform.EulerAngles.Z;
                        float angle = z > 180f ? z - 360f : z;
                        float heading = angle + 0.3f * bike.body.AngularVelocity.Z * (180f / MathF.PI);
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
                if (Motorcycle_Controller.crash)
                {
                    if (wreckAfterX is null) throw new InvalidOperationException($"The rider crashed at x = {bike?.body.Position.X:0.0}; the course or the bike needs a look.");
                    script.AppendLine(Line(engine.Time.UnscaledNow + 1.5, "tap", "button:continue"));
                    Console.WriteLine($"{Path.GetFileName(path)}: crashed at x = {bike?.body.Position.X:0.0} with {BodyTrigger.Star} stars, checkpoint passed: {GamePlayDesign.isCheckPointCollected}");
                    break;
                }
            }
            File.WriteAllText(path, script.ToString());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static string Line(double at, string what, object target) =>
        string.Create(CultureInfo.InvariantCulture, $"{at:0.000} {what} {target}");
}
