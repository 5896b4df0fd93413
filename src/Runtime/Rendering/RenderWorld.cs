namespace StuntRidge.Runtime.Rendering;

/// <summary>
/// What a renderer needs to draw an engine's frame: the live mesh renderers, particle effects, cameras and
/// suns, kept up to date as components become live or stop being live. One per engine (<see cref="Engine.RenderWorld"/>).
/// </summary>
public sealed class RenderWorld
{
    internal RenderWorld()
    {
    }

    internal readonly RegisteredList<MeshRenderer> MeshRendererList = new();
    internal readonly RegisteredList<ParticleEffect> ParticleList = new();
    internal readonly RegisteredList<Camera> CameraList = new();
    internal readonly RegisteredList<SunLight> SunList = new();

    /// <summary>Live mesh renderers, in no set order.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => MeshRendererList.Items;

    /// <summary>Live particle effects.</summary>
    public IReadOnlyList<ParticleEffect> ParticleEffects => ParticleList.Items;

    /// <summary>Live cameras.</summary>
    public IReadOnlyList<Camera> Cameras => CameraList.Items;

    /// <summary>The first live sun, or null (the renderer then uses <see cref="SunLight"/>'s defaults).</summary>
    public SunLight? Sun => SunList.Items.Count > 0 ? SunList.Items[0] : null;

    /// <summary>
    /// Changes whenever the set of static renderers, or the mesh, material or visibility of one, changes:
    /// a renderer that merges static geometry rebuilds when it differs from the value it built at.
    /// </summary>
    public int StaticVersion { get; private set; }

    internal void StaticChanged() => StaticVersion++;
}

/// <summary>A list with O(1) removal by the index an item keeps; order is not kept.</summary>
internal sealed class RegisteredList<T> where T : class, IRegistered
{
    // Room up front: something switched on mid-ride (the nitro's flame) joins without making garbage.
    public readonly List<T> Items = new(256);

    public void Add(T item)
    {
        if (item.RegistryIndex >= 0) return;
        item.RegistryIndex = Items.Count;
        Items.Add(item);
    }

    public void Remove(T item)
    {
        int i = item.RegistryIndex;
        if (i < 0) return;
        int last = Items.Count - 1;
        Items[i] = Items[last];
        Items[i].RegistryIndex = i;
        Items.RemoveAt(last);
        item.RegistryIndex = -1;
    }
}

internal interface IRegistered
{
    int RegistryIndex { get; set; }
}
