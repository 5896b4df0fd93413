using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace StuntRidge.Runtime.Physics;

/// <summary>
/// Lets the two bodies turn about one axis through <see cref="Joint.Anchor"/> (a wheel on its fork).
/// Angles are in degrees, measured from the pose the bodies had when the joint took hold.
/// </summary>
public sealed class HingeJoint : Joint
{
    private Vector3 axis = Vector3.UnitZ;
    private bool useLimits;
    private float minAngle = -90f, maxAngle = 90f;
    private bool useSpring;
    private float spring = 10f, damper = 1f, targetAngle;
    private JHinge? hinge;

    /// <summary>The axis in the own object's local axes (default (0,0,1)); need not be unit length.</summary>
    public Vector3 Axis { get => axis; set { axis = value; Rebuild(); } }

    /// <summary>Whether the angle stays within [<see cref="MinAngle"/>, <see cref="MaxAngle"/>].</summary>
    public bool UseLimits { get => useLimits; set { useLimits = value; Rebuild(); } }

    /// <summary>Lower limit in degrees (≥ -180).</summary>
    public float MinAngle { get => minAngle; set { minAngle = value; Rebuild(); } }

    /// <summary>Upper limit in degrees (≤ 180).</summary>
    public float MaxAngle { get => maxAngle; set { maxAngle = value; Rebuild(); } }

    /// <summary>Whether a spring pulls the angle toward <see cref="TargetAngle"/>.</summary>
    public bool UseSpring { get => useSpring; set { useSpring = value; Rebuild(); } }

    /// <summary>Spring stiffness in N·m per radian (default 10).</summary>
    public float Spring { get => spring; set { spring = value; ApplySpring(); } }

    /// <summary>Spring damping in N·m·s per radian (default 1).</summary>
    public float Damper { get => damper; set { damper = value; ApplySpring(); } }

    /// <summary>The angle the spring pulls toward, in degrees.</summary>
    public float TargetAngle { get => targetAngle; set { targetAngle = value; ApplySpring(); } }

    /// <summary>The current angle in degrees (0 when the joint is not acting).</summary>
    public float Angle => hinge is { } h ? (float)h.HingeAngle.Angle.Degree : 0f;

    internal override void Build(World world, RigidBody own, RigidBody other)
    {
        var worldAxis = Vector3.Normalize(Transform.TransformDirection(axis.LengthSquared() > 1e-12f ? axis : Vector3.UnitZ));
        var limit = useLimits
            ? AngularLimit.FromDegree(Math.Clamp(MathF.Min(minAngle, maxAngle), -180f, 180f), Math.Clamp(MathF.Max(minAngle, maxAngle), -180f, 180f))
            : AngularLimit.Full;
        // Body 1 is the connected one so that the angle reads as the own body turning against it.
        hinge = new JHinge(world, other, own, WorldAnchor.ToJ(), worldAxis.ToJ(), limit, useSpring ? JointDrive.Servo : JointDrive.None);
        ApplySpring();
    }

    internal override void Teardown(World world)
    {
        hinge?.Remove();
        hinge = null;
    }

    private void ApplySpring()
    {
        if (hinge?.Servo is not { } servo) return;
        var (softness, bias) = SoftFromSpring(spring, damper, Engine.Physics.SubstepSeconds);
        servo.Softness = softness;
        servo.Bias = bias;
        servo.MaximumTorque = float.PositiveInfinity;
        servo.TargetAngle = JAngle.FromDegree(targetAngle);
    }
}
