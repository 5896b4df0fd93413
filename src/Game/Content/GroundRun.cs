using System.Numerics;

namespace StuntRidge.Game.Content;

/// <summary>
/// One ground collider made of course pieces that line up: a box when every member is a box, else a
/// convex hull (a ramp with the runs that continue its flat top). The collider's object sits at
/// <see cref="Center"/>, turned by <see cref="Angle"/> degrees about z.
/// </summary>
/// <param name="Center">World position of the collider's object (the middle of the run's bounding box).</param>
/// <param name="Angle">Turn about z in degrees, shared by every member.</param>
/// <param name="Size">Length, thickness and depth of the run's bounding box, in the run's frame.</param>
/// <param name="HullPoints">Corner points local to <see cref="Center"/>, or null for a plain box.</param>
/// <param name="Members">Indices of the pieces merged into the run, in course order along the run.</param>
internal sealed record GroundRun(Vector3 Center, float Angle, Vector3 Size, Vector3[]? HullPoints, IReadOnlyList<int> Members)
{
    /// <summary>True when the run is one box (no ramp in it).</summary>
    public bool IsBox => HullPoints is null;
}
