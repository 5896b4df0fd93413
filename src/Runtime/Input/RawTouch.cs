using System.Numerics;

namespace StuntRidge.Runtime;

/// <summary>A finger that is down, as a back end reports it: an id that stays the same while it is down, and where it is.</summary>
/// <param name="Id">Any integer unique among the fingers down; finger ids the game sees are given by <see cref="Input"/>.</param>
/// <param name="Position">Screen pixels, origin bottom-left, y up.</param>
public readonly record struct RawTouch(int Id, Vector2 Position);
