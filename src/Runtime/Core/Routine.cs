namespace StuntRidge.Runtime;

/// <summary>
/// A running step routine: an iterator that yields <see cref="Wait"/>s. It ends when the iterator ends,
/// when it is stopped, or when its component's object is deactivated, removed or unloaded.
/// </summary>
public sealed class Routine
{
    internal readonly Component Owner;
    internal readonly IEnumerator<Wait> Steps;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal bool WaitsForFrame;

    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    /// <summary>False once the routine has ended or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        try { Steps.Dispose(); } catch { /* a routine's finally blocks are its own business */ }
    }
}

internal sealed class RoutineRunner
{
    private readonly List<Routine> routines = new();
    private readonly Engine engine;

    public RoutineRunner(Engine engine) => this.engine = engine;

    public int Count => routines.Count;

    public Routine? Start(Component owner, IEnumerator<Wait> steps)
    {
        if (owner.Removed || !owner.SceneObject.ActiveInHierarchy)
        {
            engine.Log.Error($"Routine not started: '{owner.SceneObject.Path}' is inactive ({owner.GetType().Name}).");
            return null;
        }
        var r = new Routine(owner, steps);
        routines.Add(r);
        Advance(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stop();
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this run wait for the next.</summary>
    public void RunDue()
    {
        int count = routines.Count;
        long frame = engine.Time.FrameCount;
        double now = engine.Time.Now;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            if (r.Owner.Removed || !r.Owner.SceneObject.ActiveInHierarchy) { r.Stop(); continue; }
            bool due = r.WaitsForFrame ? frame >= r.ResumeFrame : now >= r.ResumeAt;
            if (due) Advance(r);
        }
    }

    public void Compact() => routines.RemoveAll(static r => !r.IsRunning);

    private void Advance(Routine r)
    {
        bool more;
        try { more = r.Steps.MoveNext(); }
        catch (Exception ex)
        {
            engine.Log.Exception($"'{r.Owner.SceneObject.Path}' {r.Owner.GetType().Name} (routine step)", ex);
            more = false;
        }
        if (!more || !r.IsRunning) { r.Stop(); return; }
        var wait = r.Steps.Current;
        r.WaitsForFrame = wait.IsNextFrame;
        r.ResumeFrame = engine.Time.FrameCount + 1;
        r.ResumeAt = engine.Time.Now + wait.Duration;
    }
}
