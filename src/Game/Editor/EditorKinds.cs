using System.Numerics;
using StuntRidge.Game.Content;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Editor;

/// <summary>What the editor offers of each kind of piece: its palette entry, its key, and what a player may change.</summary>
/// <param name="Kind">The kind.</param>
/// <param name="Tool">The palette button's name ("place-ground"), which scripts press.</param>
/// <param name="Label">The palette's caption.</param>
/// <param name="Key">The key that picks it.</param>
/// <param name="NewSize">The size of a newly placed piece.</param>
/// <param name="Turns">Whether it may be turned (markers and volumes stay upright).</param>
/// <param name="Resizes">Whether its handles resize it (markers keep their size).</param>
/// <param name="StandsOnFoot">Its position is its foot, not its centre.</param>
public sealed record EditorKind(PieceKind Kind, string Tool, string Label, Key Key, Vector3 NewSize, bool Turns, bool Resizes, bool StandsOnFoot)
{
    /// <summary>Ground-like pieces: the bike rides on them, and other pieces snap to their ends and tops.</summary>
    public bool IsRidden => Kind is PieceKind.Ground or PieceKind.Ramp or PieceKind.FallingGround or PieceKind.Block or PieceKind.Pipe;
}

/// <summary>The editor's palette: every kind a course file knows, in the order it is shown.</summary>
public static class EditorKinds
{
    public static readonly IReadOnlyList<EditorKind> All =
    [
        new(PieceKind.Ground, "place-ground", "Ground", Key.Digit1, new(20f, 1f, 6f), true, true, false),
        new(PieceKind.Ramp, "place-ramp", "Ramp", Key.Digit2, new(8f, 2.5f, 6f), true, true, false),
        new(PieceKind.Block, "place-block", "Slab", Key.Digit3, new(6f, 1f, 4f), true, true, false),
        new(PieceKind.FallingGround, "place-falling-ground", "Planks", Key.Digit4, new(6f, 0.5f, 6f), true, true, false),
        new(PieceKind.Pipe, "place-pipe", "Pipe", Key.Digit5, new(12f, 3f, 4f), true, true, false),
        new(PieceKind.Fan, "place-fan", "Fan up", Key.Digit6, new(6f, 4f, 4f), false, true, false),
        new(PieceKind.Fan2, "place-fan2", "Headwind", Key.Digit7, new(6f, 3f, 4f), false, true, false),
        new(PieceKind.Water, "place-water", "Water", Key.Digit8, new(10f, 2f, 6f), false, true, false),
        new(PieceKind.Mine, "place-mine", "Mine", Key.Digit9, new(1.4f, 0.6f, 1.4f), false, false, true),
        new(PieceKind.Star, "place-star", "Star", Key.Digit0, new(1.2f, 1.2f, 1.2f), false, false, false),
        new(PieceKind.Signal, "place-signal", "Signal", Key.G, new(1.5f, 4f, 2f), false, false, true),
        new(PieceKind.Checkpoint, "place-checkpoint", "Flag", Key.K, new(1.5f, 4f, 2f), false, false, true),
        new(PieceKind.StartSignal, "place-start-signal", "Start lamp", Key.L, new(1.5f, 4f, 2f), false, false, true),
        new(PieceKind.Finish, "place-finish", "Finish", Key.F, new(2f, 5f, 4f), false, true, false),
        new(PieceKind.Sign, "place-sign", "Sign", Key.I, new(3.2f, 3f, 0.2f), false, false, true),
        new(PieceKind.Prop, "place-prop", "Tree", Key.P, new(2f, 4f, 2f), false, true, true),
    ];

    /// <summary>The entry of <paramref name="kind"/>.</summary>
    public static EditorKind Of(PieceKind kind)
    {
        foreach (var k in All)
            if (k.Kind == kind) return k;
        throw new ArgumentOutOfRangeException(nameof(kind));
    }

    /// <summary>The entry whose palette button is called <paramref name="tool"/>, or null.</summary>
    public static EditorKind? ByTool(string tool)
    {
        foreach (var k in All)
            if (k.Tool == tool) return k;
        return null;
    }
}
