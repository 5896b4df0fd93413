using System.Numerics;
using StuntRidge.Game;
using StuntRidge.Game.Content;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Game.Scenes;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;
using StuntRidge.Runtime.Physics;

namespace StuntRidge.Bench.Riding;

/// <summary>What a rider can see of the bike in one frame.</summary>
public readonly record struct BikeState(
    double Time,
    Vector2 Position,
    Vector2 Velocity,
    float Angle,
    float Spin,
    bool RearDown,
    bool FrontDown)
{
    /// <summary>Both wheels off the ground.</summary>
    public bool Airborne => !RearDown && !FrontDown;
}

/// <summary>
/// One headless level with a hand on the keys: the real level scene, on course 1 or on a course given as
/// text (a flat test strip, say), for measuring how the bike rides.
/// </summary>
public sealed class RideLab : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("stunt-ridge-lab-").FullName;
    private static readonly int GroundMask = ~Layers.GetMask("Motorcycle", "Ragdoll", "IgnoreRaycast");

    /// <param name="bike">Bike index, 0 to 2.</param>
    /// <param name="courseJson">A course file's text to ride as level 1; null rides the game's own course of <paramref name="level"/>.</param>
    /// <param name="seed">Stored settings to start from (the flat camera, say), written before the level loads.</param>
    public RideLab(int bike, string? courseJson = null, int level = 1, Action<SettingsStore>? seed = null)
    {
        StaticState.ResetAll();
        if (seed is not null)
        {
            var store = SettingsStore.Open(dir);
            seed(store);
            store.Save();
        }
        GameContent? content = null;
        if (courseJson is not null)
        {
            var courses = Directory.CreateDirectory(Path.Combine(dir, "courses")).FullName;
            File.WriteAllText(Path.Combine(courses, "course01.json"), courseJson);
            content = GameContent.Load(courses);
        }
        Engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", dir, "--level", level.ToString(), "--bike", bike.ToString()]), content);
        Engine.Input.Source = Hand;
        Host = new HeadlessHost(Engine);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public HeldKeys Hand { get; } = new();
    public double Time => Engine.Time.Now;

    public Motorcycle_Controller Bike => Engine.FindWithTag(Tags.OurPlayer)!.GetComponent<Motorcycle_Controller>()!;

    /// <summary>The run is over: a crash, the fail panel or the finish.</summary>
    public bool Ended => Motorcycle_Controller.crash || BodyTrigger.finish || GamePlayDesign.CurrentInstance is { } g && g.LevelFailPanel.ActiveSelf;

    public void Frame() => Host.RunFrames(1);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Runs the countdown out; the bike is live from the next frame.</summary>
    public void PastCountdown() => Host.RunSeconds(3.5);

    public BikeState State()
    {
        var bike = Bike;
        var frame = bike.body;
        var right = frame.Transform.Right;
        return new BikeState(
            Time,
            new Vector2(frame.Position.X, frame.Position.Y),
            new Vector2(frame.Velocity.X, frame.Velocity.Y),
            MathF.Atan2(right.Y, right.X) * (180f / MathF.PI),
            frame.AngularVelocity.Z * (180f / MathF.PI),
            Touching(bike.rearWheel),
            Touching(bike.frontWheel));
    }

    /// <summary>A wheel is down when the course is within 5 cm of its tyre, along the surface's normal (a ramp's face too).</summary>
    private bool Touching(Body wheel) =>
        Engine.Physics.Raycast(wheel.Position, -Vector3.UnitY, 1f, out var hit, GroundMask)
        && hit.Distance * MathF.Abs(hit.Normal.Y) <= Game.Content.BikeRigs.WheelRadius + RiderView.TouchGap;

    public void Dispose()
    {
        StaticState.ResetAll();
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// The keys a rider holds, fed straight into the input state each frame; with <see cref="Script"/> set,
/// every press and release is also written down as a line of an input script that replays the ride.
/// </summary>
public sealed class HeldKeys : IInputSource
{
    public bool Throttle, Back, Forward, Jump;

    /// <summary>Where to write the presses as script lines, or null.</summary>
    public System.Text.StringBuilder? Script { get; set; }

    private readonly bool[] last = new bool[4];

    public void Poll(InputState state, double unscaledNow, Screen screen)
    {
        Set(state, 0, Key.Up, Throttle, unscaledNow);
        Set(state, 1, Key.Left, Back, unscaledNow);
        Set(state, 2, Key.Right, Forward, unscaledNow);
        Set(state, 3, Key.Space, Jump, unscaledNow);
    }

    private void Set(InputState state, int slot, Key key, bool held, double now)
    {
        state[key] = held;
        if (held == last[slot]) return;
        last[slot] = held;
        // Just before this frame's time, so a replay presses the key in this same frame.
        Script?.AppendLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{now - 0.001:0.000} {(held ? "down" : "up")} {key}"));
    }

    public void Release() => Throttle = Back = Forward = Jump = false;
}
