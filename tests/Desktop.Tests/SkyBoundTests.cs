using System.Numerics;

namespace StuntRidge.Desktop.Tests;

public class SkyBoundTests
{
    // A course's ground as the course builder makes it: 1,500 past the course on every side, its top at -12.
    private static readonly Vector3 Min = new(-1530f, -13f, -1500f), Max = new(2400f, -12f, 1500f);
    private const float Near = 0.3f, Far = 1000f, TanHalf = 0.57735026f; // 60 degrees

    private static (Vector3 Forward, Vector3 Right, Vector3 Up) Looking(float pitchDegrees, float yawDegrees, float rollDegrees)
    {
        var q = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, -pitchDegrees * MathF.PI / 180f, rollDegrees * MathF.PI / 180f);
        return (Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(-Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q));
    }

    // Whether the line of sight through viewport (x, y) meets the ground's top over the box, past the near plane and short of the far one.
    private static bool Covered(Vector3 eye, (Vector3 F, Vector3 R, Vector3 U) c, float aspect, float x, float y)
    {
        var d = c.F + c.R * ((x * 2f - 1f) * TanHalf * aspect) + c.U * ((y * 2f - 1f) * TanHalf);
        if (d.Y >= 0f) return false;
        float t = (Max.Y - eye.Y) / d.Y; // the distance along the view, since d's forward part is 1
        var p = eye + d * t;
        return t > Near && t < Far && p.X >= Min.X && p.X <= Max.X && p.Z >= Min.Z && p.Z <= Max.Z;
    }

    public static TheoryData<float, float, float, float, float, float, float> Cameras() => new()
    {
        // eye x, y, z; pitch, yaw, roll (degrees); aspect
        { 5f, 3.5f, -13f, -8f, 0f, 0f, 16f / 9f },    // the riding camera
        { 300f, 40f, -60f, -30f, 0f, 0f, 16f / 9f },  // the start screen's, from above
        { 100f, 9f, -13f, 25f, 0f, 0f, 16f / 9f },    // looking up after a jump
        { 100f, 4f, -13f, -8f, 0f, 18f, 4f / 3f },    // tilted in a flip
        { 100f, 4f, -13f, -8f, 0f, -35f, 21f / 9f },
        { 100f, 4f, -13f, -8f, 70f, 0f, 16f / 9f },   // looking along the course
        { 2300f, 4f, -13f, -5f, 90f, 0f, 16f / 9f },  // near the ground's end, looking past it
        { 100f, -11.95f, -13f, -30f, 0f, 0f, 16f / 9f }, // just over the ground, looking down at it
        { 100f, -20f, -13f, 10f, 0f, 0f, 16f / 9f },  // under it
        { 100f, 4f, -13f, -8f, 0f, 170f, 16f / 9f },  // upside down
        { 5000f, 50f, 0f, -20f, 0f, 0f, 16f / 9f },   // off its end
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void UnderTheBound_EveryLineOfSightMeetsTheGround(float x, float y, float z, float pitch, float yaw, float roll, float aspect)
    {
        var eye = new Vector3(x, y, z);
        var c = Looking(pitch, yaw, roll);
        float lowest = SkyBound.Lowest(eye, c.Forward, c.Right, c.Up, TanHalf, aspect, Near, Far, Min, Max);
        Assert.InRange(lowest, 0f, 1f);
        for (int i = 0; i <= 64; i++)
            for (int j = 0; j <= 64 && j / 64f < lowest; j++)
                Assert.True(Covered(eye, c, aspect, i / 64f, j / 64f), $"the sky's bound {lowest:0.000} leaves ({i / 64f:0.00}, {j / 64f:0.00}) uncovered");
    }

    [Fact]
    public void TheRidingCamera_FillsTheSkyOverLittleMoreThanTheTopThird()
    {
        var c = Looking(-8f, 0f, 0f);
        Assert.InRange(SkyBound.Lowest(new Vector3(5f, 3.5f, -13f), c.Forward, c.Right, c.Up, TanHalf, 16f / 9f, Near, Far, Min, Max), 0.55f, 0.7f);
    }

    [Theory]
    [InlineData(100f, -20f, -8f, 0f)]     // under the ground
    [InlineData(100f, 4f, -8f, 170f)]     // upside down
    [InlineData(5000f, 50f, -20f, 0f)]    // off its end
    [InlineData(100f, -11.95f, -30f, 0f)] // so near it that the bottom of the screen is nearer than the near plane
    public void WhereNoRowCanBeShownCovered_TheSkyIsWhole(float x, float y, float pitch, float roll)
    {
        var c = Looking(pitch, 0f, roll);
        Assert.Equal(0f, SkyBound.Lowest(new Vector3(x, y, -13f), c.Forward, c.Right, c.Up, TanHalf, 16f / 9f, Near, Far, Min, Max));
    }
}
