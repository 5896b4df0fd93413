using System.Numerics;

namespace StuntRidge.Desktop;

/// <summary>
/// How low on the screen the sky can show over a ground (the top face of a box under everything else):
/// below that height every pixel's line of sight meets the face inside its extent, beyond the near plane
/// and short of the far one, so a mesh is drawn there and the sky need not be filled. A software renderer
/// pays for each pixel of the sky's quad it tests, covered or not.
/// </summary>
internal static class SkyBound
{
    // The sky reaches this much (of the screen's height) below the bound, against rounding.
    private const float Margin = 0.005f;

    /// <summary>
    /// The lowest viewport height (0 the bottom of the screen, 1 its top) the sky can show at, for a camera at
    /// <paramref name="eye"/> looking along <paramref name="forward"/> with <paramref name="right"/> and
    /// <paramref name="up"/> across and up the screen (unit, at right angles), <paramref name="tanHalf"/> the
    /// tangent of half its vertical field of view, over the ground box from <paramref name="groundMin"/> to
    /// <paramref name="groundMax"/>. 0 when it cannot be shown that any row is covered.
    /// </summary>
    public static float Lowest(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float tanHalf, float aspect,
        float near, float far, Vector3 groundMin, Vector3 groundMax)
    {
        float top = groundMax.Y;
        // From below the face, or with the screen's up far from the world's, nothing is shown.
        if (eye.Y <= top || up.Y < 0.1f) return 0f;
        // Where the face meets a plane of the view short of the far plane is a line on the screen: below it the
        // face is nearer than that plane. Its lowest point is at one side of the screen.
        float depth = far * 0.98f, lowest = 1f;
        for (int side = -1; side <= 1; side += 2)
        {
            float across = side * tanHalf * aspect;
            float high = (top - eye.Y - depth * (forward.Y + across * right.Y)) / up.Y;
            if (!Over(eye + (forward + right * across) * depth + up * high, groundMin, groundMax)) return 0f;
            lowest = MathF.Min(lowest, high / (depth * tanHalf) * 0.5f + 0.5f);
            // The bottom corner's line of sight: it must meet the face nearer still, past the near plane and over
            // the box. Between it and the line the face lies inside the four points, all over the box.
            var down = forward + right * across - up * tanHalf;
            if (down.Y >= 0f) return 0f;
            float t = (top - eye.Y) / down.Y;
            if (t <= near || !Over(eye + down * t, groundMin, groundMax)) return 0f;
        }
        return Math.Clamp(lowest - Margin, 0f, 1f);
    }

    private static bool Over(Vector3 p, Vector3 min, Vector3 max) => p.X >= min.X && p.X <= max.X && p.Z >= min.Z && p.Z <= max.Z;
}
