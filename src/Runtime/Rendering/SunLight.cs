using System.Numerics;

namespace StuntRidge.Runtime.Rendering;

/// <summary>The one light of a scene, with its ambient term and the sky behind everything.</summary>
public sealed class SunLight : Component, IRegistered
{
    /// <summary>The values a fresh sun has; the renderer lights a scene without a sun by them.</summary>
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    public static readonly Color DefaultColor = new(1f, 0.96f, 0.88f);
    public static readonly Color DefaultAmbient = new(0.42f, 0.46f, 0.55f);
    public static readonly Color DefaultSkyTop = new(0.30f, 0.56f, 0.90f);
    public static readonly Color DefaultSkyBottom = new(0.80f, 0.90f, 0.98f);

    private Vector3 direction = DefaultDirection;

    /// <summary>Which way the light travels (from the sun into the scene), a unit vector; a zero vector is ignored.</summary>
    public Vector3 Direction
    {
        get => direction;
        set { if (value.LengthSquared() > 1e-12f) direction = Vector3.Normalize(value); }
    }

    /// <summary>The light's colour; channels may exceed 1 for a brighter sun.</summary>
    public Color Color { get; set; } = DefaultColor;

    /// <summary>Light that reaches every surface, facing the sun or not.</summary>
    public Color Ambient { get; set; } = DefaultAmbient;

    /// <summary>The sky at the top of the screen.</summary>
    public Color SkyTop { get; set; } = DefaultSkyTop;

    /// <summary>The sky at the bottom of the screen.</summary>
    public Color SkyBottom { get; set; } = DefaultSkyBottom;

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnable() => Engine.RenderWorld.SunList.Add(this);
    protected override void OnDisable() => Engine.RenderWorld.SunList.Remove(this);
}
