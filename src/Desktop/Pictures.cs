/*
 * Draws named icons with raylib calls, placing the shapes by fractions of a square so one
 * description serves any size. Draw picks the case for a name and paints right away, so it has to
 * run while raylib is drawing, and later shapes cover earlier ones. Filled corners go through Tri,
 * directly or by way of Poly, Star and Arrow, because it sorts out the winding that raylib insists
 * on. No state is kept between calls.
 */
using System.Numerics;
using Raylib_cs;
using StuntRidge.Runtime.UI;
using RColor = Raylib_cs.Color;

namespace StuntRidge.Desktop;

/// <summary>The built-in pictures, drawn from shapes in a square so they stay sharp at any size.</summary>
internal static class Pictures
{
    /// <summary>
    /// Draws <paramref name="name"/> in the square at (x, y) of side <paramref name="s"/>; false when the name
    /// is unknown. <paramref name="px"/> is one screen pixel in the units drawn in (more when the picture is
    /// drawn larger into a texture), so thin lines keep their width on the screen.
    /// </summary>
    public static bool Draw(string name, float x, float y, float s, RColor c, float px = 1f)
    {
        var o = new Vector2(x, y);
        // Maps fractions of the square to drawing units, with (0, 0) at the top left and v growing
        // downwards. With x = 10 and s = 40, P(0.5, 0.25) lies 20 right of x and 10 below y.
        Vector2 P(float u, float v) => o + new Vector2(u, v) * s;
        // The stroke scales with the picture but stops shrinking at 1.5 screen pixels: with px =
        // 1, s = 32 gives 2.88, while s = 10 would give 0.9 and gets 1.5.
        float line = MathF.Max(1.5f * px, s * 0.09f);
        switch (name)
        {
            // The centre sits below the middle because a star reaches a full radius up but only
            // about 0.81 of it down; at 0.53 it spans roughly 0.05 to 0.92 of the height.
            case PictureNames.Star: Star(P(0.5f, 0.53f), s * 0.48f, c, filled: true, line); return true;
            // The radius is a little smaller than the filled star's, since the outline spreads
            // half a line width beyond its corners.
            case PictureNames.StarEmpty: Star(P(0.5f, 0.53f), s * 0.46f, c, filled: false, line); return true;
            case PictureNames.Circle: Raylib.DrawCircleV(P(0.5f, 0.5f), s * 0.45f, c); return true;
            case PictureNames.Coin:
                Raylib.DrawCircleV(P(0.5f, 0.5f), s * 0.45f, c);
                Raylib.DrawRing(P(0.5f, 0.5f), s * 0.28f, s * 0.34f, 0, 360, 32, Shade(c, 0.75f));
                return true;
            case PictureNames.ArrowLeft: Arrow(o, s, c, new Vector2(-1, 0)); return true;
            case PictureNames.ArrowRight: Arrow(o, s, c, new Vector2(1, 0)); return true;
            case PictureNames.ArrowUp: Arrow(o, s, c, new Vector2(0, -1)); return true;
            case PictureNames.ArrowDown: Arrow(o, s, c, new Vector2(0, 1)); return true;
            case PictureNames.Jump:
                Tri(P(0.5f, 0.1f), P(0.88f, 0.5f), P(0.12f, 0.5f), c);
                // The stem starts at 0.48, inside the head that ends at 0.5, so rounding leaves no
                // gap between them.
                Raylib.DrawRectangleRec(R(P(0.36f, 0.48f), P(0.64f, 0.7f)), c);
                Raylib.DrawRectangleRounded(R(P(0.12f, 0.78f), P(0.88f, 0.9f)), 1f, 6, c);
                return true;
            case PictureNames.Nitro:
                Poly(c, P(0.6f, 0.04f), P(0.2f, 0.56f), P(0.46f, 0.56f), P(0.36f, 0.96f), P(0.82f, 0.4f), P(0.55f, 0.4f));
                return true;
            case PictureNames.Pause:
                Raylib.DrawRectangleRounded(R(P(0.2f, 0.12f), P(0.42f, 0.88f)), 0.4f, 6, c);
                Raylib.DrawRectangleRounded(R(P(0.58f, 0.12f), P(0.8f, 0.88f)), 0.4f, 6, c);
                return true;
            case PictureNames.Play: Tri(P(0.25f, 0.1f), P(0.25f, 0.9f), P(0.88f, 0.5f), c); return true;
            case PictureNames.Flag:
                Raylib.DrawRectangleRec(R(P(0.14f, 0.06f), P(0.22f, 0.96f)), c);
                // Four columns of 0.17 and three rows of 0.15 fill 0.22 to 0.9 across and 0.08 to
                // 0.53 down, exactly the frame drawn below; change them together. Squares with an
                // even i + j are painted, the others stay see-through.
                for (int i = 0; i < 4; i++)
                    for (int j = 0; j < 3; j++)
                        if ((i + j) % 2 == 0) Raylib.DrawRectangleRec(R(P(0.22f + i * 0.17f, 0.08f + j * 0.15f), P(0.39f + i * 0.17f, 0.23f + j * 0.15f)), c);
                Raylib.DrawRectangleLinesEx(R(P(0.22f, 0.08f), P(0.9f, 0.53f)), MathF.Max(px, s * 0.03f), c);
                return true;
            case PictureNames.Heart:
                Raylib.DrawCircleV(P(0.31f, 0.36f), s * 0.22f, c);
                Raylib.DrawCircleV(P(0.69f, 0.36f), s * 0.22f, c);
                Tri(P(0.1f, 0.44f), P(0.5f, 0.9f), P(0.9f, 0.44f), c);
                Tri(P(0.3f, 0.3f), P(0.5f, 0.9f), P(0.7f, 0.3f), c);
                return true;
            case PictureNames.Home:
                Tri(P(0.5f, 0.08f), P(0.06f, 0.5f), P(0.94f, 0.5f), c);
                Raylib.DrawRectangleRec(R(P(0.2f, 0.48f), P(0.8f, 0.9f)), c);
                return true;
            case PictureNames.Restart:
                Raylib.DrawRing(P(0.5f, 0.53f), s * 0.25f, s * 0.25f + line * 1.4f, 40, 360, 32, c);
                Tri(P(0.5f, 0.06f), P(0.5f, 0.42f), P(0.74f, 0.24f), c);
                return true;
            case PictureNames.Sound:
            case PictureNames.SoundOff:
                Raylib.DrawRectangleRec(R(P(0.1f, 0.36f), P(0.3f, 0.64f)), c);
                Tri(P(0.1f, 0.5f), P(0.52f, 0.9f), P(0.52f, 0.1f), c);
                // Both names share the speaker above. This literal must stay the same text as
                // PictureNames.Sound, or that picture gets the cross instead of the waves.
                if (name == "sound")
                {
                    // Ring angles are in degrees from the right, growing clockwise on the screen,
                    // so -50 to 50 opens the wave to the right.
                    Raylib.DrawRing(P(0.5f, 0.5f), s * 0.18f, s * 0.18f + line, -50, 50, 12, c);
                    Raylib.DrawRing(P(0.5f, 0.5f), s * 0.34f, s * 0.34f + line, -50, 50, 16, c);
                }
                else
                {
                    Raylib.DrawLineEx(P(0.62f, 0.34f), P(0.92f, 0.66f), line, c);
                    Raylib.DrawLineEx(P(0.62f, 0.66f), P(0.92f, 0.34f), line, c);
                }
                return true;
            case PictureNames.Music:
                Raylib.DrawCircleV(P(0.32f, 0.76f), s * 0.15f, c);
                Raylib.DrawRectangleRec(R(P(0.4f, 0.12f), P(0.47f, 0.76f)), c);
                Poly(c, P(0.4f, 0.1f), P(0.4f, 0.28f), P(0.8f, 0.42f), P(0.8f, 0.24f));
                return true;
            case PictureNames.Lock:
                // With y pointing down, 180 to 360 degrees is the upper half of the ring; its ends
                // meet the body's top edge at 0.42.
                Raylib.DrawRing(P(0.5f, 0.42f), s * 0.18f, s * 0.18f + line, 180, 360, 16, c);
                Raylib.DrawRectangleRounded(R(P(0.2f, 0.42f), P(0.8f, 0.9f)), 0.25f, 6, c);
                return true;
            case PictureNames.Trophy:
                Poly(c, P(0.22f, 0.1f), P(0.3f, 0.5f), P(0.7f, 0.5f), P(0.78f, 0.1f));
                // Angles 90 to 270 give the left half of a ring and -90 to 90 the right half, so
                // the handles bulge outwards from the cup.
                Raylib.DrawRing(P(0.22f, 0.28f), s * 0.1f, s * 0.1f + line * 0.8f, 90, 270, 10, c);
                Raylib.DrawRing(P(0.78f, 0.28f), s * 0.1f, s * 0.1f + line * 0.8f, -90, 90, 10, c);
                Raylib.DrawRectangleRec(R(P(0.45f, 0.5f), P(0.55f, 0.75f)), c);
                Raylib.DrawRectangleRounded(R(P(0.28f, 0.75f), P(0.72f, 0.9f)), 0.4f, 6, c);
                return true;
            case PictureNames.Bike:
                Raylib.DrawRing(P(0.22f, 0.66f), s * 0.13f, s * 0.13f + line, 0, 360, 20, c);
                Raylib.DrawRing(P(0.78f, 0.66f), s * 0.13f, s * 0.13f + line, 0, 360, 20, c);
                Raylib.DrawLineEx(P(0.22f, 0.66f), P(0.45f, 0.4f), line, c);
                Raylib.DrawLineEx(P(0.45f, 0.4f), P(0.78f, 0.66f), line, c);
                Raylib.DrawLineEx(P(0.45f, 0.4f), P(0.66f, 0.28f), line, c);
                Raylib.DrawCircleV(P(0.55f, 0.2f), s * 0.07f, c);
                return true;
            case PictureNames.Gear:
                // Each bar runs through the centre and makes two opposite teeth, so eight bars
                // 22.5 degrees apart cover the half turn and give sixteen. The origin is half the
                // bar's size, which makes it turn about its own middle.
                for (int i = 0; i < 8; i++)
                    Raylib.DrawRectanglePro(new Rectangle(x + s * 0.5f, y + s * 0.5f, s * 0.16f, s * 0.88f), new Vector2(s * 0.08f, s * 0.44f), i * 22.5f, c);
                Raylib.DrawRing(P(0.5f, 0.5f), s * 0.14f, s * 0.34f, 0, 360, 24, c);
                return true;
        }
        // Reached only when no case matched, so nothing has been drawn.
        return false;
    }

    /// <summary>
    /// Expects the top left corner first; swapped corners would give a negative width or height.
    /// </summary>
    private static Rectangle R(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Darkens the colour but keeps its alpha. Fractions are cut off, so 255 at 0.75 becomes 191; k
    /// should lie within 0 to 1 for the result to fit a byte.
    /// </summary>
    private static RColor Shade(RColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>A filled triangle in either winding (raylib draws only one).</summary>
    public static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // Positive means clockwise on the screen, as y points down: (0,0), (1,0), (0,1) gives 1,
        // and swapping the last two corners yields the counter-clockwise order raylib draws.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>A filled polygon that is a fan from its first corner (convex, or star-shaped about it).</summary>
    private static void Poly(RColor c, params ReadOnlySpan<Vector2> p)
    {
        // Four corners give two triangles, 0-1-2 and 0-2-3; fewer than three give none.
        for (int i = 1; i + 1 < p.Length; i++) Tri(p[0], p[i], p[i + 1], c);
    }

    private static void Star(Vector2 centre, float r, RColor c, bool filled, float line)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up and steps 36 degrees, so even points are the outer tips and odd
            // ones the inner corners.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        if (filled)
            for (int i = 0; i < 10; i++) Tri(centre, pts[i], pts[(i + 1) % 10], c);
        else
            for (int i = 0; i < 10; i++)
            {
                Raylib.DrawLineEx(pts[i], pts[(i + 1) % 10], line, c);
                // A dot as wide as the line rounds each corner, where two straight line ends would
                // leave a notch.
                Raylib.DrawCircleV(pts[i], line / 2f, c);
            }
    }

    /// <summary>
    /// The direction must be a unit vector along an axis, because the shaft is a rectangle that
    /// cannot be turned.
    /// </summary>
    private static void Arrow(Vector2 o, float s, RColor c, Vector2 dir)
    {
        var centre = o + new Vector2(s / 2f);
        var side = new Vector2(-dir.Y, dir.X);
        var tip = centre + dir * s * 0.42f;
        var baseMid = centre + dir * s * 0.0f;
        Tri(tip, baseMid + side * s * 0.4f, baseMid - side * s * 0.4f, c);
        var a = centre - dir * s * 0.4f - side * s * 0.13f;
        var b = baseMid + side * s * 0.13f;
        // The two corners swap sides with the direction, hence Min and Abs. With s = 100 at the
        // origin, right gives corners (10,37) and (50,63), left gives (90,63) and (50,37); both
        // make a 40 by 26 shaft.
        Raylib.DrawRectangleRec(new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)), c);
    }
}
