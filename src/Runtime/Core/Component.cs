using StuntRidge.Runtime.Physics;

namespace StuntRidge.Runtime;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls its steps at fixed moments (see
/// <see cref="Engine.RunFrame"/>): creation once when its object is first active (after the whole scene or
/// template is built), enable/disable as it becomes live or not, first frame once before its first
/// every-frame or physics step, then every frame and every physics step while live. An exception thrown
/// by any step is logged with the object, the component and the step; the frame goes on.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    internal bool Created;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartQueued;
    internal bool Removed;

    /// <summary>The object this component is on.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;
    public Engine Engine => SceneObject.Engine;
    public GameTime Time => SceneObject.Engine.Time;
    public Log Log => SceneObject.Engine.Log;
    public string Tag => SceneObject.Tag;
    public string Name => SceneObject.Name;

    /// <summary>A disabled component gets no frame or physics steps. Toggling it runs the enable/disable steps.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value) Engine.OnComponentActivated(this);
            else Engine.OnComponentDeactivated(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not removed.</summary>
    public bool IsLive => enabled && !Removed && SceneObject.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> on this component after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => Engine.Scheduler.Add(this, methodName, seconds);

    /// <summary>Cancels every pending delayed call of <paramref name="methodName"/> on this component.</summary>
    public void CancelInvoke(string methodName) => Engine.Scheduler.Cancel(this, methodName);

    /// <summary>Cancels every pending delayed call on this component.</summary>
    public void CancelInvoke() => Engine.Scheduler.Cancel(this, null);

    /// <summary>True while a delayed call of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => Engine.Scheduler.IsPending(this, methodName);

    /// <summary>Starts a step routine; its first step runs now. Refused (logged, null) on an inactive object.</summary>
    public Routine? StartRoutine(IEnumerator<Wait> steps) => Engine.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Creation step: once, when the object is first active and its scene or template is complete.</summary>
    protected virtual void OnCreate() { }
    /// <summary>Runs each time the component becomes live (also right after creation).</summary>
    protected virtual void OnEnable() { }
    /// <summary>Runs each time the component stops being live (also before removal).</summary>
    protected virtual void OnDisable() { }
    /// <summary>First-frame step: once, at the first frame the component is live, before its first every-frame or physics step.</summary>
    protected virtual void OnFirstFrame() { }
    /// <summary>Every-frame step.</summary>
    protected virtual void OnFrame() { }
    /// <summary>Physics step, before the world steps. <see cref="GameTime.DeltaTime"/> is the step length here.</summary>
    protected virtual void OnPhysicsStep() { }
    /// <summary>Two solid colliders started to touch; delivered after the world step.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>A collider entered a trigger volume (this object's, or this object's collider entered one).</summary>
    protected virtual void OnTriggerEnter(Collider other) { }
    /// <summary>A collider left a trigger volume, or was removed or deactivated inside it.</summary>
    protected virtual void OnTriggerLeave(Collider other) { }
    /// <summary>Runs once when the component's object is removed or its scene unloads.</summary>
    protected virtual void OnRemove() { }

    // The engine calls the steps through these, so subclasses override plain protected members.
    internal void RunCreate() => OnCreate();
    internal void RunEnable() => OnEnable();
    internal void RunDisable() => OnDisable();
    internal void RunFirstFrame() => OnFirstFrame();
    internal void RunFrame() => OnFrame();
    internal void RunPhysicsStep() => OnPhysicsStep();
    internal void RunCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunTriggerLeave(Collider other) => OnTriggerLeave(other);
    internal void RunRemove() => OnRemove();

    public override string ToString() => $"{SceneObject?.Name}.{GetType().Name}";
}
