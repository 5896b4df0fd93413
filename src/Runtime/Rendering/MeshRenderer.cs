namespace StuntRidge.Runtime.Rendering;

/// <summary>
/// Draws <see cref="Mesh"/> with <see cref="Material"/> at its object's pose (scale included). Only live,
/// visible renderers with both set are drawn. Static ones (course geometry that never moves) are merged
/// by the renderer into a few meshes per material.
/// </summary>
public sealed class MeshRenderer : Component, IRegistered
{
    private Mesh? mesh;
    private Material? material;
    private bool visible = true;
    private bool isStatic;

    /// <summary>May be null: nothing is drawn.</summary>
    public Mesh? Mesh { get => mesh; set { if (mesh == value) return; mesh = value; Changed(); } }

    /// <summary>May be null: nothing is drawn. Swapping it changes this renderer alone.</summary>
    public Material? Material { get => material; set { if (material == value) return; material = value; Changed(); } }

    /// <summary>False hides the renderer without disabling the object.</summary>
    public bool Visible { get => visible; set { if (visible == value) return; visible = value; Changed(); } }

    /// <summary>Never moves once live: the renderer may merge it with others of its material.</summary>
    public bool IsStatic { get => isStatic; set { if (isStatic == value) return; isStatic = value; Changed(always: true); } }

    /// <summary>
    /// Its mesh is a box whose top face is opaque ground under everything else, reaching over the whole box:
    /// the renderer need not fill the sky where the camera sees that face.
    /// </summary>
    public bool IsGround { get; set; }

    /// <summary>Static by its own flag or its mesh's.</summary>
    public bool IsBatched => isStatic || (mesh?.IsStatic ?? false);

    int IRegistered.RegistryIndex { get; set; } = -1;

    private bool Registered => ((IRegistered)this).RegistryIndex >= 0;

    private void Changed(bool always = false)
    {
        if (Registered && (always || IsBatched)) Engine.RenderWorld.StaticChanged();
    }

    protected override void OnEnable()
    {
        var world = Engine.RenderWorld;
        world.MeshRendererList.Add(this);
        if (IsBatched) world.StaticChanged();
    }

    protected override void OnDisable()
    {
        var world = Engine.RenderWorld;
        world.MeshRendererList.Remove(this);
        if (IsBatched) world.StaticChanged();
    }
}
