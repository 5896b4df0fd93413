using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace StuntRidge.Runtime.Physics;

/// <summary>
/// A rigid body on a scene object: it moves the object (the object's world pose is the body's pose after
/// every physics step), and setting the pose of the object or of any ancestor from code teleports it.
/// Its colliders are those on its object and on descendants without a body of their own. Units: world
/// units, seconds, kilograms, radians. Vectors are in world axes. Nothing moves while the time scale is 0
/// (no physics steps run), but velocities and impulses set then are kept for the next step.
/// </summary>
public sealed class Body : Component
{
    /// <summary>The angular speed cap every body gets unless it sets its own (rad/s).</summary>
    public const float DefaultMaxAngularSpeed = 7f;

    private float mass = 1f;
    private Vector3? inertia;
    private Vector3 pendingVelocity, pendingAngularVelocity;
    private BodyConstraints constraints;
    private bool freezeRotation;
    private float drag;
    private float angularDrag = 0.05f;
    private bool isKinematic;
    private bool useGravity = true;
    private float maxAngularSpeed = DefaultMaxAngularSpeed;
    private float maxSpeed = float.PositiveInfinity;
    private bool allowSleep;
    private bool continuousCollision;
    private float planeZ;

    internal RigidBody? Rb;
    internal bool Registered;
    internal int Depth;
    internal int Order;

    /// <summary>Created since the last step: Jitter2 leaves gravity out of a body's first step.</summary>
    internal bool Fresh;
    internal readonly List<Collider> Colliders = new();

    /// <summary>The pose after the last step that left the body sound: where a NaN body is put back.</summary>
    internal Vector3 SoundPosition;
    internal Quaternion SoundRotation = Quaternion.Identity;
    /// <summary>A fault of this body was logged (the first only is).</summary>
    internal bool FaultLogged;
    /// <summary>What was unsound at the last fault: "position", "velocity", ...</summary>
    internal string? LastFault;
    internal readonly List<Joint> Joints = new();

    /// <summary>Mass in kilograms, &gt; 0 (default 1). Shape-derived inertia scales with it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a finite number above 0.");
            mass = value;
            ApplyMass();
        }
    }

    /// <summary>
    /// Sets the principal moments of inertia (kg·units²) about the body's local x, y and z axes, replacing the
    /// inertia derived from its shapes. Each must be &gt; 0. Kept when the mass or the colliders change.
    /// </summary>
    public void SetInertia(Vector3 principalDiagonal)
    {
        if (!(principalDiagonal.X > 0f && principalDiagonal.Y > 0f && principalDiagonal.Z > 0f))
            throw new ArgumentOutOfRangeException(nameof(principalDiagonal), principalDiagonal, "Each moment of inertia must be above 0.");
        inertia = principalDiagonal;
        ApplyMass();
    }

    /// <summary>Goes back to the inertia derived from the shapes and the mass.</summary>
    public void ResetInertia()
    {
        inertia = null;
        ApplyMass();
    }

    /// <summary>Principal moments set by <see cref="SetInertia"/>, or null when derived from the shapes.</summary>
    public Vector3? InertiaOverride => inertia;

    /// <summary>Linear velocity (units/s, world). Components along frozen axes read and stay 0.</summary>
    public Vector3 Velocity
    {
        get => Rb is { } rb ? rb.Velocity.ToNumerics() : pendingVelocity;
        set
        {
            value = MaskLinear(value);
            if (Rb is { } rb) rb.Velocity = value.ToJ();
            else pendingVelocity = value;
        }
    }

    /// <summary>Angular velocity (rad/s, world). Components about frozen axes stay 0; capped at <see cref="MaxAngularSpeed"/>.</summary>
    public Vector3 AngularVelocity
    {
        get => Rb is { } rb ? rb.AngularVelocity.ToNumerics() : pendingAngularVelocity;
        set
        {
            value = Cap(MaskAngular(value));
            if (Rb is { } rb) rb.AngularVelocity = value.ToJ();
            else pendingAngularVelocity = value;
        }
    }

    /// <summary>
    /// Adds a force in world axes. <see cref="ForceMode.Force"/>: Δv = F·dt/m with dt the fixed physics step;
    /// <see cref="ForceMode.Impulse"/>: Δv = J/m; <see cref="ForceMode.VelocityChange"/>: Δv = F;
    /// <see cref="ForceMode.Acceleration"/>: Δv = F·dt. The change is made at once (so call it from a
    /// physics step for a steady force). Ignored on a kinematic body.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        float dt = Time.FixedDeltaTime;
        var dv = mode switch
        {
            ForceMode.Force => force * (dt / mass),
            ForceMode.Impulse => force / mass,
            ForceMode.VelocityChange => force,
            _ => force * dt,
        };
        Velocity += dv;
        Wake();
    }

    /// <summary>
    /// Adds a torque in world axes. <see cref="ForceMode.Force"/>: Δω = I⁻¹·τ·dt; <see cref="ForceMode.Impulse"/>:
    /// Δω = I⁻¹·L (I in world axes); <see cref="ForceMode.VelocityChange"/>: Δω = τ;
    /// <see cref="ForceMode.Acceleration"/>: Δω = τ·dt. Made at once, then capped at
    /// <see cref="MaxAngularSpeed"/>. Nothing turns about a frozen axis. Ignored on a kinematic body.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        float dt = Time.FixedDeltaTime;
        var dw = mode switch
        {
            ForceMode.Force => ApplyInverseInertia(MaskAngular(torque * dt)),
            ForceMode.Impulse => ApplyInverseInertia(MaskAngular(torque)),
            ForceMode.VelocityChange => torque,
            _ => torque * dt,
        };
        AngularVelocity += dw;
        Wake();
    }

    /// <summary>Cap on the angular speed in rad/s (default 7), applied after every impulse and every substep; +∞ for none.</summary>
    public float MaxAngularSpeed
    {
        get => maxAngularSpeed;
        set { maxAngularSpeed = MathF.Max(0f, value); AngularVelocity = AngularVelocity; }
    }

    /// <summary>
    /// Cap on the linear speed in units/s (default +∞, none), applied after every substep. What a contact
    /// or a joint's correction throws a body at is held to it: a wreck whose parts were freed inside each
    /// other does not fling them out of sight.
    /// </summary>
    public float MaxSpeed
    {
        get => maxSpeed;
        set => maxSpeed = float.IsNaN(value) ? float.PositiveInfinity : MathF.Max(0f, value);
    }

    /// <summary>
    /// Frozen axes (world). Putting a body back into the plane (<see cref="BodyConstraints.KeptInPlaneXY"/>)
    /// also puts it back on the plane z it was last placed at and drops its tilt out of the plane.
    /// </summary>
    public BodyConstraints Constraints
    {
        get => constraints;
        set { var old = AllowedAxes(); constraints = value; ApplyMotion(old); }
    }

    /// <summary>
    /// While true the body does not turn at all, whatever torque it gets (a locked brake). False gives back
    /// exactly what <see cref="Constraints"/> allows.
    /// </summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set { var old = AllowedAxes(); freezeRotation = value; ApplyMotion(old); }
    }

    /// <summary>Clears every movement constraint: <see cref="Constraints"/> ← None, <see cref="FreezeRotation"/> ← false. The body keeps its velocity.</summary>
    public void ClearConstraints()
    {
        var old = AllowedAxes();
        constraints = BodyConstraints.None;
        freezeRotation = false;
        ApplyMotion(old);
    }

    /// <summary>Linear drag, ≥ 0 (default 0): every physics step scales the velocity by 1/(1 + Drag·dt).</summary>
    public float Drag { get => drag; set => drag = MathF.Max(0f, value); }

    /// <summary>Angular drag, ≥ 0 (default 0.05): every physics step scales the angular velocity by 1/(1 + AngularDrag·dt).</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = MathF.Max(0f, value); }

    /// <summary>A kinematic body moves only by its velocity or by code; forces, gravity and contacts do not move it, but it pushes dynamic bodies.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set { isKinematic = value; if (Rb is { } rb) rb.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic; ApplyMass(); }
    }

    /// <summary>Whether <see cref="PhysicsWorld.Gravity"/> acts on the body (default true).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (Rb is { } rb) rb.AffectedByGravity = value; }
    }

    /// <summary>
    /// Whether the body may fall asleep when it stays still (default false). A sleeping body costs nothing,
    /// but stops reporting fresh contacts: game bodies stay awake.
    /// </summary>
    public bool AllowSleep
    {
        get => allowSleep;
        set { allowSleep = value; if (Rb is { } rb) ApplySleep(rb); }
    }

    /// <summary>Continuous collision for fast small bodies (default false: it makes wheels bounce at the foot of ramps).</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set { continuousCollision = value; if (Rb is { } rb) rb.EnableCcd = value; }
    }

    /// <summary>World position; setting it teleports the body and its object.</summary>
    public Vector3 Position
    {
        get => Rb is { } rb ? rb.Position.ToNumerics() : Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>World rotation; setting it teleports the body and its object.</summary>
    public Quaternion Rotation
    {
        get => Rb is { } rb ? rb.Orientation.ToNumerics() : Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>World position before the last physics step (the renderer interpolates from it by <see cref="GameTime.PhysicsAlpha"/>).</summary>
    public Vector3 PreviousPosition { get; private set; }

    /// <summary>World rotation before the last physics step.</summary>
    public Quaternion PreviousRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The body's pose between the last two steps: <paramref name="alpha"/> 0 is the previous pose, 1 the current.</summary>
    public (Vector3 Position, Quaternion Rotation) InterpolatedPose(float alpha) =>
        (Vector3.Lerp(PreviousPosition, Position, alpha), Quaternion.Slerp(PreviousRotation, Rotation, alpha));

    protected override void OnEnable() => Engine.Physics.Register(this);

    protected override void OnDisable() => Engine.Physics.Unregister(this);

    // ---- world side ----------------------------------------------------------------------------

    internal void Create(RigidBody rb)
    {
        Rb = rb;
        rb.Tag = this;
        rb.Damping = (0f, 0f);
        rb.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.AffectedByGravity = useGravity;
        rb.EnableCcd = continuousCollision;
        ApplySleep(rb);
        rb.Position = Transform.Position.ToJ();
        rb.Orientation = Transform.Rotation.ToJ();
        planeZ = Transform.Position.Z;
        ApplyMass();
        rb.AllowedMotion = AllowedAxes();
        rb.Velocity = pendingVelocity.ToJ();
        rb.AngularVelocity = pendingAngularVelocity.ToJ();
        Fresh = true;
        StorePrevious();
        KeepSoundPose();
    }

    internal void Destroyed()
    {
        if (Rb is { } rb)
        {
            pendingVelocity = rb.Velocity.ToNumerics();
            pendingAngularVelocity = rb.AngularVelocity.ToNumerics();
        }
        Rb = null;
    }

    /// <summary>Code set the object's pose: the body jumps there, with no interpolation across the jump.</summary>
    internal void Teleport()
    {
        if (Rb is not { } rb) return;
        var p = Transform.Position;
        rb.Position = p.ToJ();
        rb.Orientation = Transform.Rotation.ToJ();
        planeZ = p.Z;
        StorePrevious();
        KeepSoundPose();
    }

    /// <summary>Takes the current pose as the one to put the body back at after a fault, when it is finite.</summary>
    internal void KeepSoundPose()
    {
        if (Rb is not { } rb) return;
        var p = rb.Position;
        var q = rb.Orientation;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return;
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W)) return;
        SoundPosition = p.ToNumerics();
        SoundRotation = q.ToNumerics();
    }

    internal void StorePrevious()
    {
        if (Rb is not { } rb) return;
        PreviousPosition = rb.Position.ToNumerics();
        PreviousRotation = rb.Orientation.ToNumerics();
    }

    /// <summary>Drag, and the gravity Jitter2 would leave out of a new body's first step.</summary>
    internal void BeforeStep(float dt, Vector3 gravity)
    {
        if (Rb is not { } rb || isKinematic) return;
        if (Fresh)
        {
            Fresh = false;
            if (useGravity) rb.Velocity += (gravity * dt).ToJ();
        }
        if (drag > 0f) rb.Velocity *= 1f / (1f + drag * dt);
        if (angularDrag > 0f) rb.AngularVelocity *= 1f / (1f + angularDrag * dt);
    }

    /// <summary>Clamps the angular and the linear speed to their caps (run after every substep).</summary>
    internal void ClampSpeeds()
    {
        if (Rb is not { } rb) return;
        var w = rb.AngularVelocity;
        float sq = w.X * w.X + w.Y * w.Y + w.Z * w.Z;
        if (sq > maxAngularSpeed * maxAngularSpeed)
            rb.AngularVelocity = w * (maxAngularSpeed / MathF.Sqrt(sq));
        if (float.IsPositiveInfinity(maxSpeed)) return;
        var v = rb.Velocity;
        float vq = v.X * v.X + v.Y * v.Y + v.Z * v.Z;
        if (vq > maxSpeed * maxSpeed)
            rb.Velocity = v * (maxSpeed / MathF.Sqrt(vq));
    }

    internal void WriteBack()
    {
        if (Rb is { } rb) Transform.SetWorldPoseFromPhysics(rb.Position.ToNumerics(), rb.Orientation.ToNumerics());
    }

    /// <summary>Mass and inertia from the fields and the current shapes.</summary>
    internal void ApplyMass()
    {
        if (Rb is not { } rb) return;
        if (inertia is { } d)
        {
            var m = new JSymmetricMatrix(d.X, 0f, 0f, d.Y, 0f, d.Z);
            rb.SetMassInertia(in m, mass);
        }
        else if (rb.Shapes.Count > 0) rb.SetMassInertia(mass);
        else
        {
            // No shape to derive it from: a solid ball of radius 0.5.
            float i = 0.1f * mass;
            var m = new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
            rb.SetMassInertia(in m, mass);
        }
    }

    private static void ApplySleepTo(RigidBody rb, bool allow) =>
        rb.DeactivationTime = allow ? TimeSpan.FromSeconds(1) : TimeSpan.FromDays(3650);

    private void ApplySleep(RigidBody rb) => ApplySleepTo(rb, allowSleep);

    private void Wake()
    {
        if (Rb is { IsActive: false } rb) rb.SetActivationState(true);
    }

    private MotionAxes AllowedAxes()
    {
        var c = constraints;
        var m = MotionAxes.All;
        if ((c & BodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & BodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & BodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if (freezeRotation) m &= ~MotionAxes.Angular;
        if ((c & BodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & BodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    private void ApplyMotion(MotionAxes old)
    {
        var now = AllowedAxes();
        pendingVelocity = MaskLinear(pendingVelocity);
        pendingAngularVelocity = MaskAngular(pendingAngularVelocity);
        if (Rb is not { } rb || now == old) return;
        // Jitter2 only clears the velocity along newly locked axes; drift gathered while free is undone here.
        if ((old & MotionAxes.LinearZ) != 0 && (now & MotionAxes.LinearZ) == 0)
        {
            var p = rb.Position;
            rb.Position = new JVector(p.X, p.Y, planeZ);
        }
        bool tiltLockedNow = (now & (MotionAxes.AngularX | MotionAxes.AngularY)) == 0;
        bool tiltLockedBefore = (old & (MotionAxes.AngularX | MotionAxes.AngularY)) == 0;
        if (tiltLockedNow && !tiltLockedBefore && (now & MotionAxes.AngularZ) != 0)
            rb.Orientation = TwistAboutZ(rb.Orientation.ToNumerics()).ToJ();
        rb.AllowedMotion = now;
        StorePrevious();
    }

    /// <summary>The part of <paramref name="q"/> that turns about world z (swing-twist split).</summary>
    internal static Quaternion TwistAboutZ(Quaternion q)
    {
        var t = new Quaternion(0f, 0f, q.Z, q.W);
        float len = t.Length();
        return len < 1e-6f ? Quaternion.Identity : Quaternion.Multiply(t, 1f / len);
    }

    private Vector3 MaskLinear(Vector3 v)
    {
        var c = constraints;
        if ((c & BodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & BodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & BodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    private Vector3 MaskAngular(Vector3 w)
    {
        if (freezeRotation) return Vector3.Zero;
        var c = constraints;
        if ((c & BodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & BodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    private Vector3 Cap(Vector3 w)
    {
        float sq = w.LengthSquared();
        return sq > maxAngularSpeed * maxAngularSpeed ? w * (maxAngularSpeed / MathF.Sqrt(sq)) : w;
    }

    /// <summary>I⁻¹·L with I in world axes, from the body-space inverse inertia and the current rotation.</summary>
    private Vector3 ApplyInverseInertia(Vector3 angularImpulse)
    {
        if (Rb is not { } rb) return angularImpulse / (0.1f * mass);
        var q = rb.Orientation;
        var local = JVector.ConjugatedTransform(angularImpulse.ToJ(), q);
        var inv = rb.InverseInertia;
        var w = JVector.Transform(local, inv);
        return MaskAngular(JVector.Transform(w, q).ToNumerics());
    }
}
