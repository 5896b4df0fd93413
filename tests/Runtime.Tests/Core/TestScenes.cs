using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Runtime.Tests.Core;

/// <summary>Builders shared by the core tests.</summary>
internal static class TestScenes
{
    /// <summary>An engine with scenes "A" (0) and "B" (1) built by the given builders, "A" loaded.</summary>
    public static (Engine engine, HeadlessHost host) Make(Action<Scene> a, Action<Scene>? b = null)
    {
        var engine = new Engine();
        engine.SceneRegistry.Add("A", 0, a);
        engine.SceneRegistry.Add("B", 1, b ?? (_ => { }));
        engine.LoadSceneNow(0);
        return (engine, new HeadlessHost(engine));
    }
}

/// <summary>Writes every step it gets into a shared journal, as "name:step".</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal = null!;
    public Recorder? Peer;
    public bool PeerWiredAtCreation;

    private void Note(string step) => Journal.Add($"{Name}:{step}");

    protected override void OnCreate()
    {
        PeerWiredAtCreation = Peer is not null;
        Note("create");
    }
    protected override void OnEnable() => Note("enable");
    protected override void OnDisable() => Note("disable");
    protected override void OnFirstFrame() => Note("first");
    protected override void OnFrame() => Note("frame");
    protected override void OnPhysicsStep() => Note("physics");
    protected override void OnRemove() => Note("remove");
}

/// <summary>Counts its steps and can run a routine or delayed call.</summary>
internal sealed class Counter : Component
{
    public static int StaticTouches;
    public int Frames, Called, RoutineSteps;
    public bool RoutineFinished;
    public bool Throw;

    protected override void OnFrame()
    {
        Frames++;
        if (Throw) throw new InvalidOperationException("boom");
    }

    public void Ping() => Called++;

    public IEnumerator<Wait> Timed(float seconds)
    {
        RoutineSteps++;
        yield return Wait.Seconds(seconds);
        RoutineSteps++;
        RoutineFinished = true;
    }

    public IEnumerator<Wait> EveryFrame()
    {
        while (true)
        {
            RoutineSteps++;
            yield return Wait.NextFrame;
        }
    }
}
