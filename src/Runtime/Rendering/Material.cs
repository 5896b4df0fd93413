namespace StuntRidge.Runtime.Rendering;

/// <summary>
/// How a surface looks: one flat colour, lit by the sun and the ambient term. Shared by many renderers;
/// changing it changes them all, swapping <see cref="MeshRenderer.Material"/> changes one.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color, bool transparent = false)
    {
        Name = name;
        Color = color;
        Transparent = transparent;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>See-through by <see cref="Color"/>'s alpha; drawn after every opaque surface, farthest first.</summary>
    public bool Transparent { get; set; }

    /// <summary>Drawn in its colour as it is, without light or shade.</summary>
    public bool Unlit { get; set; }

    /// <summary>Glows: its colour is added on top of the lit colour (signals, lamps). 0 is none.</summary>
    public float Emission { get; set; }

    /// <summary>Same as <see cref="Emission"/> &gt; 0; setting true gives an emission of 1.</summary>
    public bool Emissive { get => Emission > 0f; set => Emission = value ? MathF.Max(Emission, 1f) : 0f; }

    public override string ToString() => $"{Name} {Color}{(Transparent ? " transparent" : "")}";
}
