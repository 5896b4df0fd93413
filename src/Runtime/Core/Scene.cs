namespace StuntRidge.Runtime;

/// <summary>A loaded scene: its objects, in the order they were created. Built by a <see cref="SceneDefinition"/>.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    internal readonly List<SceneObject> Objects = new();

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }
    public string Name { get; }

    /// <summary>Index in the scene registry; -1 for the survivor scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True once the scene has been replaced by another.</summary>
    public bool IsUnloaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Creates an object in this scene, under <paramref name="parent"/> when given.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is not null && parent.Scene != this) return parent.Scene.CreateObject(name, parent);
        var o = new SceneObject(this, name);
        if (parent is null) roots.Add(o);
        else parent.AttachChildAtCreation(o);
        o.InitActiveFrom(parent);
        Objects.Add(o);
        return o;
    }

    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal void Adopt(SceneObject o)
    {
        o.Scene.Objects.Remove(o);
        o.Scene = this;
        Objects.Add(o);
        foreach (var child in o.Children) Adopt(child);
    }

    internal void CompactRemoved()
    {
        Objects.RemoveAll(static o => o.IsRemoved);
        roots.RemoveAll(static o => o.IsRemoved);
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>A scene the game can load: its name, build index and the builder that creates and wires its objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

/// <summary>The scenes of a build, by name and by build index.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> byIndex = new();

    public void Add(SceneDefinition definition)
    {
        if (byName.ContainsKey(definition.Name)) throw new ArgumentException($"Scene '{definition.Name}' is registered twice.");
        if (byIndex.ContainsKey(definition.BuildIndex)) throw new ArgumentException($"Build index {definition.BuildIndex} is registered twice.");
        byName[definition.Name] = definition;
        byIndex[definition.BuildIndex] = definition;
    }

    public void Add(string name, int buildIndex, Action<Scene> build) => Add(new SceneDefinition(name, buildIndex, build));

    public SceneDefinition? Find(string name) => byName.GetValueOrDefault(name);
    public SceneDefinition? Find(int buildIndex) => byIndex.GetValueOrDefault(buildIndex);
    public IEnumerable<SceneDefinition> All => byIndex.Values.OrderBy(d => d.BuildIndex);
}

/// <summary>
/// A scene load running in the background: <see cref="Progress"/> rises from 0 to 1 over later frames
/// (by unscaled time), then the scene replaces the current one at the end of that frame.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition definition, float seconds)
    {
        Definition = definition;
        Seconds = seconds;
    }

    public SceneDefinition Definition { get; }
    internal float Seconds;
    internal float Elapsed;
    internal long StartFrame;

    /// <summary>0 to 1.</summary>
    public float Progress { get; internal set; }

    /// <summary>The new scene has replaced the old one.</summary>
    public bool IsDone { get; internal set; }
}
