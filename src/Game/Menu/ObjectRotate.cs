using System.Numerics;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Menu;

/// <summary>
/// A turntable for a model on show: it spins on its own while nothing touches the screen, and a drag of
/// the first touch (the mouse, on the desktop) turns it to an angle of its own about the vertical axis.
/// </summary>
public sealed class ObjectRotate : Component
{
    /// <summary>Degrees of the idle spin per second of game time.</summary>
    public float speed;
    /// <summary>The dragged angle, degrees. It does not follow the idle spin.</summary>
    public float x;
    public float xMinLimit;
    public float xMaxLimit;

    /// <summary>Degrees of turn per pixel of horizontal drag.</summary>
    public const float DragDegreesPerUnit = -250f * 0.007f;

    protected override void OnCreate()
    {
        xMinLimit = -360f;
        xMaxLimit = 360f;
    }

    protected override void OnFrame()
    {
        var input = Engine.Input;
        if (input.TouchCount == 0)
        {
            Transform.Rotate(Vector3.UnitY, speed * Time.DeltaTime);
            return;
        }
        if (input.GetTouch(0).Phase != TouchPhase.Moved) return;
        x += input.GetAxis("Mouse X") * DragDegreesPerUnit;
        x = ClampXAngle(x, xMinLimit, xMaxLimit);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, x * MathF.PI / 180f);
    }

    /// <summary>Brings an angle below −360 or above 360 back by a turn, then clamps it to [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float ClampXAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
