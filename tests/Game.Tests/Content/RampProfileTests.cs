using System.Numerics;
using StuntRidge.Game.Content;

namespace StuntRidge.Game.Tests.Content;

public class RampProfileTests
{
    private static CoursePiece Ramp(float curve, float flat, bool down = false) =>
        new(0, PieceKind.Ramp, Vector3.Zero, new Vector3(8, 2, 3), 0f, "Ground", "", Descending: down, FlatTop: flat, Curve: curve);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 2f)]
    [InlineData(3f, 0f)]
    [InlineData(2.5f, 1.5f)]
    public void EveryFace_StartsASkirtUnderTheSurfaceBeforeIt(float curve, float flat)
    {
        var pieces = RampProfile.Pieces(Ramp(curve, flat));
        var surface = new Vector2(-4, -1); // where the ground before the ramp meets its foot
        foreach (var piece in pieces)
        {
            // The face starts at the piece's leftmost point, under where the surface before it ends...
            var start = piece.MinBy(p => (p.X, -p.Y));
            Assert.Equal(surface.Y - RampProfile.Skirt, start.Y, 4);
            Assert.True(start.X < surface.X, $"a face starting at {start} is not behind {surface}");
            // ...and runs up through that point, so a wheel sunk into the surface meets the face, not a corner.
            var top = piece.Where(p => p.Y > surface.Y + 1e-4f).MinBy(p => p.X);
            float cross = (top.X - start.X) * (surface.Y - start.Y) - (top.Y - start.Y) * (surface.X - start.X);
            Assert.True(MathF.Abs(cross) < 1e-4f, $"{surface} is not on the face from {start} to {top}");
            surface = piece.Where(p => p.Y > surface.Y + 1e-4f).MaxBy(p => (p.X, p.Y));
            if (piece != pieces[^1]) continue;
            Assert.Equal(new Vector2(4, 1), surface); // the last piece ends at the high end
        }
    }

    [Fact]
    public void ALandingSlope_IsTheTakeOffInAMirror()
    {
        var up = RampProfile.Pieces(Ramp(3f, 1f));
        var down = RampProfile.Pieces(Ramp(3f, 1f, down: true));
        Assert.Equal(up.Count, down.Count);
        for (int i = 0; i < up.Count; i++)
            Assert.Equal(up[i].Select(p => (-p.X, p.Y)).Order(), down[^(i + 1)].Select(p => (p.X, p.Y)).Order());
    }
}
