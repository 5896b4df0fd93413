/*
 * Checks a transform's rotation, Euler angles and parent-child maths on objects in an otherwise
 * empty scene. Poses are set and read back directly with no frame run in between, so world values
 * must be right as soon as a property is written.
 */
using System.Numerics;
using StuntRidge.Runtime;

namespace StuntRidge.Runtime.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Makes a new engine on each call, so objects from two calls share no scene.
    /// </summary>
    private static SceneObject Obj(string name = "o")
    {
        var (engine, _) = TestScenes.Make(_ => { });
        return engine.CurrentScene.CreateObject(name);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(45, 45)]
    [InlineData(215, 215)]
    [InlineData(-30, 330)]
    [InlineData(360, 0)]
    [InlineData(725, 5)]
    public void EulerZ_IsReadIn0To360(float set, float read)
    {
        var o = Obj();
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, set * MathF.PI / 180f);
        var z = o.Transform.EulerAngles.Z;
        // The upper bound shuts out 360 itself: a full turn has to read as 0, -30 as 330 and 725
        // as 725 - 720 = 5.
        Assert.InRange(z, 0f, 359.9999f);
        Assert.Equal(read, z, 0.01f);
    }

    [Fact]
    public void Euler_RoundTrips()
    {
        var o = Obj();
        o.Transform.EulerAngles = new Vector3(10, 20, 30);
        var e = o.Transform.EulerAngles;
        Assert.Equal(10, e.X, 0.01f);
        Assert.Equal(20, e.Y, 0.01f);
        Assert.Equal(30, e.Z, 0.01f);
    }

    [Fact]
    public void Rotate_TurnsAboutOwnAxes()
    {
        var o = Obj();
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f); // own y now points along world z
        o.Transform.Rotate(new Vector3(0, 90, 0));
        // Turning about its own y leaves up on world z and carries forward onto world x. A turn
        // about world y would have moved up off z instead.
        Assert.Equal(Vector3.UnitZ.Z, o.Transform.Up.Z, 0.001f);
        Assert.Equal(1f, o.Transform.Forward.X, 0.001f);
    }

    [Fact]
    public void ChildWorldPose_FollowsParent_AndDetachKeepsIt()
    {
        var parent = Obj("p");
        var child = parent.AddChild("c");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale, then rotation, then translation: (1,0,0) becomes (2,0,0), turns to (0,2,0) and
        // lands at (10,2,0).
        var world = child.Transform.Position;
        Assert.Equal(10f, world.X, 0.001f);
        Assert.Equal(2f, world.Y, 0.001f);

        child.DetachFromParent();
        Assert.Null(child.Parent);
        Assert.Equal(world.X, child.Transform.Position.X, 0.001f);
        Assert.Equal(world.Y, child.Transform.Position.Y, 0.001f);
        Assert.Equal(90f, child.Transform.EulerAngles.Z, 0.01f);
        Assert.Equal(0, parent.ChildCount);
    }
}
