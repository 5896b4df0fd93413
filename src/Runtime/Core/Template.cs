using System.Numerics;

namespace StuntRidge.Runtime;

/// <summary>
/// Something that can be copied into a scene: a builder that makes a fresh object tree each time
/// (the bike a checkpoint respawns, for instance).
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> build;

    public Template(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal SceneObject Build(Scene scene) => build(scene);

    public override string ToString() => Name;
}
