/*
 * Holds one fixed row per piece kind: its course-file name, tag, look, default depth, optional
 * default size and accepted field names. The rows are built once, when the type is first used, and
 * two lookups read them: by enum value, which indexes the table directly, and by name, which scans
 * it. Both return the shared row itself, so its field array must not be changed by callers.
 */
using System.Numerics;

namespace StuntRidge.Game.Content;

/// <summary>What each kind of piece takes in a course file and what it defaults to.</summary>
internal sealed record PieceRules(
    PieceKind Kind,
    string Name,
    string Tag,
    string Look,
    float DefaultDepth,
    Vector3? DefaultSize,
    bool TagIsFree,
    string[] Fields)
{
    /// <summary>
    /// Must stay above the table: static initializers run in textual order, and the rows use this
    /// array while being built. Several rows hold this same array instance.
    /// </summary>
    private static readonly string[] Common = ["kind", "position", "size", "angle", "tag", "look"];

    // Tags: a star's is star1 to star3 by its index. Depths: ground and ramps are wide enough to read as a
    // road from the side camera; volumes only need to cover the riding plane.
    private static readonly PieceRules[] All =
    [
        new(PieceKind.Ground, "ground", Tags.Ground, "grass", 6f, null, false, Common),
        new(PieceKind.Ramp, "ramp", Tags.Ground, "ramp", 6f, null, false, [.. Common, "direction", "flatTop", "curve"]),
        new(PieceKind.Block, "block", Tags.Untagged, "obstacle", 4f, null, true, Common),
        new(PieceKind.FallingGround, "falling-ground", Tags.Ground, "wood", 6f, null, false, Common),
        new(PieceKind.Pipe, "pipe", Tags.Pipe, "pipe", 4f, null, false, Common),
        new(PieceKind.Fan, "fan", Tags.Fan, "fan", 4f, null, false, Common),
        new(PieceKind.Fan2, "fan2", Tags.Fan2, "fan", 4f, null, false, Common),
        new(PieceKind.Water, "water", Tags.Water, "water", 6f, null, false, Common),
        new(PieceKind.Star, "star", Tags.Star1, "gold", 1.2f, new Vector3(1.2f, 1.2f, 1.2f), false, [.. Common, "index"]),
        new(PieceKind.Signal, "signal", Tags.Signal, "lamp-red", 2f, new Vector3(1.5f, 4f, 2f), false, [.. Common, "group"]),
        new(PieceKind.StartSignal, "start-signal", Tags.GreenLight, "lamp-red", 2f, new Vector3(1.5f, 4f, 2f), false, Common),
        new(PieceKind.Finish, "finish", Tags.Finish, "finish", 4f, null, false, Common),
        new(PieceKind.Mine, "mine", Tags.Mine, "mine", 1.4f, new Vector3(1.4f, 0.6f, 1.4f), false, Common),
        new(PieceKind.Prop, "prop", Tags.Untagged, "leaf", 2f, null, true, [.. Common, "shape"]),
        new(PieceKind.Sign, "sign", Tags.Untagged, "wood", 0.2f, new Vector3(3.2f, 3f, 0.2f), false, [.. Common, "text"]),
        new(PieceKind.Checkpoint, "checkpoint", Tags.Checkpoint, "flag", 2f, new Vector3(1.5f, 4f, 2f), false, [.. Common, "group"]),
    ];

    public static IEnumerable<string> Names => All.Select(r => r.Name);

    /// <summary>
    /// Row order must match the enum's declaration order: Star has value 8, so its row must be at
    /// index 8. A value outside the enum throws IndexOutOfRangeException.
    /// </summary>
    public static PieceRules Of(PieceKind kind) => All[(int)kind];

    public static bool TryFind(string name, out PieceRules rules)
    {
        foreach (var r in All)
        {
            // Ordinal, case-sensitive match: "ramp" is found, "Ramp" is not.
            if (r.Name != name) continue;
            rules = r;
            return true;
        }
        // Null despite the non-nullable type, so read the result only after true.
        rules = null!;
        return false;
    }
}
