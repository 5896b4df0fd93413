namespace StuntRidge.Runtime;

/// <summary>Told when a pose in its object's subtree is set by code (physics bodies follow it).</summary>
internal interface IPoseListener
{
    void OnPoseSetByCode();
}

/// <summary>
/// A node of a scene: a name, a tag, a layer, a transform, components and children. An object is live
/// while it is active in the hierarchy and not removed. Main thread only.
/// </summary>
public sealed class SceneObject
{
    /// <summary>The tag of an object no one tagged.</summary>
    public const string Untagged = "Untagged";

    private readonly List<SceneObject> children = new();
    internal readonly List<Component> Components = new();
    private bool activeSelf = true;
    private string tag = Untagged;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>The object's tag; never null (<see cref="Untagged"/> when none was given).</summary>
    /// <exception cref="ArgumentException">The engine's <see cref="Engine.Tags"/> table is defined and lacks the tag.</exception>
    public string Tag
    {
        get => tag;
        set
        {
            var t = string.IsNullOrEmpty(value) ? Untagged : value;
            Engine.Tags.Check(t);
            tag = t;
        }
    }

    /// <summary>Physics layer index (0 is "Default").</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to (the engine's survivor scene once it survives loads).</summary>
    public Scene Scene { get; internal set; }

    public Engine Engine => Scene.Engine;

    public SceneObject? Parent { get; private set; }

    public SceneObject Root => Parent?.Root ?? this;

    public int ChildCount => children.Count;

    /// <summary>Child by index, in the order children were added.</summary>
    public SceneObject GetChild(int index) => children[index];

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>True once removal has taken effect (at the end of the frame it was asked for).</summary>
    public bool IsRemoved { get; internal set; }

    internal bool RemovalRequested;

    /// <summary>Removal has been asked for; it takes effect at the end of the frame (or is already done).</summary>
    public bool IsRemovalPending => RemovalRequested || IsRemoved;
    internal IPoseListener? PoseListener;

    /// <summary>
    /// How many canvas components this object and its descendants carry (never fewer): the UI's search
    /// for the live canvases, made every frame, skips the subtrees that have none (the course, the bike).
    /// </summary>
    internal int CanvasesBelow;

    /// <summary>True when <paramref name="o"/> refers to an object that has not been removed.</summary>
    public static bool Exists(SceneObject? o) => o is { IsRemoved: false };

    /// <summary>The path of names from the root, joined by '/'.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>Creates a child object in the same scene.</summary>
    public SceneObject AddChild(string name) => Scene.CreateObject(name, this);

    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>Adds a component. Its creation and enable steps run now, or when the scene being built is complete, or when the object first becomes active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        Components.Add(c);
        if (c is UI.Canvas) AddCanvasCount(1);
        Engine.OnComponentAdded(c);
        return c;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or one of its parents.</summary>
    public T? GetComponentInParent<T>() where T : class => GetComponent<T>() ?? Parent?.GetComponentInParent<T>();

    /// <summary>Adds every <typeparamref name="T"/> on this object and below to <paramref name="into"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in Components)
            if (c is T t) into.Add(t);
        foreach (var child in children) child.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>Whether this object is <paramref name="root"/> or lies below it.</summary>
    public bool IsPartOf(SceneObject root)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name) return child;
            if (child.FindChild(name) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary>Activates or deactivates the object. Components below get enable/disable steps; routines on objects that go inactive end.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active || IsRemoved) return;
        activeSelf = active;
        RefreshActive();
    }

    /// <summary>Moves the object under <paramref name="parent"/> (null: to the top level), keeping its world pose when <paramref name="keepWorldPose"/>.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be its own ancestor.");
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        Parent?.children.Remove(this);
        if (Parent is null) Scene.RemoveRoot(this);
        Parent?.AddCanvasCount(-CanvasesBelow);
        Parent = parent;
        if (parent is null) Scene.AddRoot(this);
        else parent.children.Add(this);
        parent?.AddCanvasCount(CanvasesBelow);
        if (keepWorldPose)
            Transform.SetLocalPoseRaw(Transform.WorldToLocalPosition(worldPos), Transform.WorldToLocalRotation(worldRot));
        RefreshActive();
        NotifyPoseSetByCode();
    }

    /// <summary>Makes the object top-level, keeping where it is in the world.</summary>
    public void DetachFromParent() => SetParent(null, keepWorldPose: true);

    /// <summary>Marks the object's whole tree to survive scene loads (moves its root to the engine's survivor scene).</summary>
    public void SurviveSceneLoads() => Engine.MoveToSurvivors(Root);

    public override string ToString() => Name;

    internal void RefreshActive()
    {
        bool now = activeSelf && (Parent is null || Parent.ActiveInHierarchy) && !IsRemoved;
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < Components.Count; i++) Engine.OnComponentActivated(Components[i]);
        }
        else
        {
            for (int i = 0; i < Components.Count; i++) Engine.OnComponentDeactivated(Components[i]);
        }
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    internal void NotifyPoseSetByCode()
    {
        PoseListener?.OnPoseSetByCode();
        for (int i = 0; i < children.Count; i++) children[i].NotifyPoseSetByCode();
    }

    internal void DetachForRemoval()
    {
        Parent?.children.Remove(this);
        Parent?.AddCanvasCount(-CanvasesBelow);
        Parent = null;
    }

    private void AddCanvasCount(int n)
    {
        if (n == 0) return;
        for (var o = this; o is not null; o = o.Parent) o.CanvasesBelow += n;
    }

    internal void ForceInactiveForRemoval() => ActiveInHierarchy = false;

    internal void InitActiveFrom(SceneObject? parent) => ActiveInHierarchy = activeSelf && (parent is null || parent.ActiveInHierarchy);

    internal void AttachChildAtCreation(SceneObject child)
    {
        child.Parent = this;
        children.Add(child);
    }
}
