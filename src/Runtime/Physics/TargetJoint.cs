using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace StuntRidge.Runtime.Physics;

/// <summary>
/// Holds the own body to the connected body (a rider's torso on the frame): the relative rotation is kept
/// stiffly as it was when the joint took hold, and the own <see cref="Joint.Anchor"/> is pulled by a spring
/// toward the point <see cref="ConnectedAnchor"/> + <see cref="TargetPosition"/> of the connected body
/// (local to it).
/// The pull acts along three axes fixed to the connected body through the anchors, so it adds no net
/// torque to the pair. With no connected body the target is a world point.
/// </summary>
public sealed class TargetJoint : Joint
{
    private Vector3 connectedAnchor;
    private Vector3 targetPosition;
    private float spring;
    private float damper;
    private bool holdRotation = true;
    private readonly LinearAxisServo?[] servos = new LinearAxisServo?[3];
    private FixedAngle? angle;

    /// <summary>The rest point on the connected body, in its local axes (world point with no connected body).</summary>
    public Vector3 ConnectedAnchor { get => connectedAnchor; set { connectedAnchor = value; Rebuild(); } }

    /// <summary>Offset of the target from <see cref="ConnectedAnchor"/>, in the connected body's local axes; may be set every frame.</summary>
    public Vector3 TargetPosition { get => targetPosition; set { targetPosition = value; ApplyTarget(); } }

    /// <summary>Stiffness of the pull in N per unit; 0 or less (the default) holds the anchor rigidly.</summary>
    public float Spring { get => spring; set { spring = value; ApplySoftness(); } }

    /// <summary>Damping of the pull in N·s per unit (default 0).</summary>
    public float Damper { get => damper; set { damper = value; ApplySoftness(); } }

    /// <summary>Whether the relative rotation is held (default true); false leaves a pure point spring (a suspension beside a pivot hinge).</summary>
    public bool HoldRotation { get => holdRotation; set { holdRotation = value; Rebuild(); } }

    /// <summary>The own anchor's offset from the connected anchor along the three axes (connected body's local axes); zero when not acting.</summary>
    public Vector3 CurrentOffset =>
        servos[0] is { } x && servos[1] is { } y && servos[2] is { } z ? new Vector3(x.Position, y.Position, z.Position) : Vector3.Zero;

    internal override void Build(World world, RigidBody own, RigidBody other)
    {
        var otherRot = ConnectedBody is { } cb ? cb.Transform.Rotation : Quaternion.Identity;
        var otherAnchor = ConnectedBody is { } c ? c.Transform.TransformPoint(connectedAnchor) : connectedAnchor;
        var ownAnchor = WorldAnchor;
        for (int i = 0; i < 3; i++)
        {
            var servo = world.CreateConstraint<LinearAxisServo>(other, own);
            var axis = Vector3.Transform(i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ, otherRot);
            servo.Initialize(axis.ToJ(), otherAnchor.ToJ(), ownAnchor.ToJ());
            servo.MaximumForce = float.PositiveInfinity;
            servos[i] = servo;
        }
        if (holdRotation)
        {
            angle = world.CreateConstraint<FixedAngle>(other, own);
            angle.Initialize();
        }
        ApplySoftness();
        ApplyTarget();
    }

    internal override void Teardown(World world)
    {
        for (int i = 0; i < 3; i++)
        {
            if (servos[i] is { } s) world.Remove(s);
            servos[i] = null;
        }
        if (angle is { } a) world.Remove(a);
        angle = null;
    }

    private void ApplyTarget()
    {
        if (servos[0] is null) return;
        var t = targetPosition;
        servos[0]!.TargetPosition = t.X;
        servos[1]!.TargetPosition = t.Y;
        servos[2]!.TargetPosition = t.Z;
    }

    private void ApplySoftness()
    {
        if (servos[0] is null) return;
        float softness = Constraint.DefaultLinearSoftness, bias = Constraint.DefaultLinearBias;
        if (spring > 0f) (softness, bias) = SoftFromSpring(spring, damper, Engine.Physics.SubstepSeconds);
        for (int i = 0; i < 3; i++)
        {
            servos[i]!.Softness = softness;
            servos[i]!.Bias = bias;
        }
    }
}
