using System.Numerics;
using RColor = Raylib_cs.Color;

namespace StuntRidge.Desktop;

/// <summary>The game's types to raylib's and back, at the boundary.</summary>
internal static class RaylibConvert
{
    public static RColor ToRaylib(this StuntRidge.Runtime.Color c) =>
        new(StuntRidge.Runtime.Color.To8(c.R), StuntRidge.Runtime.Color.To8(c.G), StuntRidge.Runtime.Color.To8(c.B), StuntRidge.Runtime.Color.To8(c.A));

    public static RColor ToRaylib(this StuntRidge.Runtime.Color c, float alpha) =>
        new(StuntRidge.Runtime.Color.To8(c.R), StuntRidge.Runtime.Color.To8(c.G), StuntRidge.Runtime.Color.To8(c.B), StuntRidge.Runtime.Color.To8(c.A * alpha));

    public static Vector3 Rgb(this StuntRidge.Runtime.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// The game's world is left-handed (a camera looks along +Z with +X to its right), raylib's GL is
    /// right-handed: everything is drawn mirrored in z, which shows the same picture.
    /// </summary>
    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>The mirror as a matrix (System.Numerics row-vector order).</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
}
