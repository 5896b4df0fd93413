using System.Numerics;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;
using StuntRidge.Runtime.Physics;

namespace StuntRidge.Game.Tests;

/// <summary>The real level scene, headless, on a fresh store and fresh class-level state.</summary>
internal sealed class LevelFixture : IDisposable
{
    public readonly string DataDir = Directory.CreateTempSubdirectory("stunt-ridge-test-").FullName;
    public readonly Engine Engine;
    public readonly HeadlessHost Host;

    /// <param name="course">A file under assets/courses played in level 1's slot (as --course does), instead of <paramref name="level"/>.</param>
    public LevelFixture(int level = 1, int bike = 0, string? script = null, Action<SettingsStore>? seed = null, string? course = null)
    {
        StaticState.ResetAll();
        if (seed is not null)
        {
            var store = SettingsStore.Open(DataDir);
            seed(store);
            store.Save();
        }
        string[] which = course is null ? ["--level", level.ToString()] : ["--course", Path.Combine(AppContext.BaseDirectory, "assets", "courses", course)];
        Engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", DataDir, .. which, "--bike", bike.ToString()]));
        if (script is not null) Engine.Input.Source = ScriptedInput.Parse(script);
        Host = new HeadlessHost(Engine);
    }

    public GamePlayDesign Level => Engine.FindWithTag(Tags.Scripts)!.GetComponent<GamePlayDesign>()!;
    public Motorcycle_Controller Bike => Engine.FindWithTag(Tags.OurPlayer)!.GetComponent<Motorcycle_Controller>()!;
    public BodyTrigger Rider => Bike.SceneObject.GetComponentInChildren<BodyTrigger>()!;

    public void Frames(int n) => Host.RunFrames(n);
    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Runs the countdown out: the clock runs from the next frame on.</summary>
    public void PastCountdown() => Host.RunSeconds(3.6);

    /// <summary>A collider tagged <paramref name="tag"/> far below the course, to hand to trigger steps by hand.</summary>
    public Collider Thing(string tag, bool box = true)
    {
        var o = Engine.CurrentScene.CreateObject("thing " + tag);
        o.Tag = tag;
        o.Transform.Position = new Vector3(0, -5000, 0);
        Collider c = box ? o.AddComponent<BoxCollider>() : o.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        return c;
    }

    public void Touch(Component who, Collider what) => who.RunTriggerEnter(what);

    public void Dispose()
    {
        StaticState.ResetAll();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
