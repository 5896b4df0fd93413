namespace StuntRidge.Runtime.Physics;

/// <summary>
/// The fixed table of physics layers (a <see cref="SceneObject.Layer"/> is an index into it) and masks
/// built from their names. Up to 32 layers; a mask has bit <c>1 &lt;&lt; layer</c> set for each layer it takes.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Motorcycle = 1;
    public const int Ragdoll = 2;
    public const int Ground = 3;
    public const int Trigger = 4;

    /// <summary>Colliders on this layer are never hit by <see cref="PhysicsWorld.Raycast"/>, whatever the mask.</summary>
    public const int IgnoreRaycast = 5;

    /// <summary>Every layer.</summary>
    public const int AllMask = ~0;

    /// <summary>The number of layer indices (0 to 31).</summary>
    public const int Count = 32;

    private static readonly string[] Names = ["Default", "Motorcycle", "Ragdoll", "Ground", "Trigger", "IgnoreRaycast"];

    /// <summary>The index of the layer called <paramref name="name"/> (exact case), or -1 when there is none.</summary>
    public static int NameToLayer(string? name)
    {
        if (name is null) return -1;
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/>, or "" for an index without a name.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < Names.Length ? Names[layer] : "";

    /// <summary>A mask of the named layers.</summary>
    /// <exception cref="ArgumentException">A name is no layer's (exact case): a misspelt name must not quietly leave its layer out of the mask.</exception>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int layer = NameToLayer(n);
            if (layer < 0) throw new ArgumentException($"There is no physics layer '{n}'; the layers are {string.Join(", ", Names)}.", nameof(names));
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when <paramref name="mask"/> takes <paramref name="layer"/> (layers outside 0–31 never match).</summary>
    public static bool InMask(int layer, int mask) => layer is >= 0 and < Count && (mask & (1 << layer)) != 0;
}
