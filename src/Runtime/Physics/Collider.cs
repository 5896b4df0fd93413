using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace StuntRidge.Runtime.Physics;

/// <summary>
/// A collision shape on a scene object. It moves with <see cref="AttachedBody"/> — the body on its own
/// object or the nearest ancestor with one — and is static when there is none. Several colliders with
/// one body form one compound. The shape joins the world when the collider becomes live and leaves it
/// when it stops being live; a trigger it touched then reports a leave. Sizes are in world units and
/// scale with the object's <see cref="Transform.LossyScale"/>. Changes take effect before the next
/// physics step or query.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private float friction = DefaultFriction;
    private float bounciness;
    private Vector3 center;

    /// <summary>
    /// 0.6: a tyre grips on a slope, a crate slides a little. Jitter2's own 0.2 lets a wheel spin on the spot;
    /// set 1.0 on tyres and riding surfaces.
    /// </summary>
    public const float DefaultFriction = 0.6f;

    /// <summary>A trigger reports enter and leave of other colliders and never pushes anything.</summary>
    public bool IsTrigger { get => isTrigger; set { isTrigger = value; Changed(); } }

    /// <summary>Coefficient of friction, ≥ 0 (default <see cref="DefaultFriction"/>). A body with several colliders uses the largest.</summary>
    public float Friction { get => friction; set { friction = MathF.Max(0f, value); Changed(); } }

    /// <summary>Restitution from 0 (no bounce, the default) to 1. A body with several colliders uses the largest.</summary>
    public float Bounciness { get => bounciness; set { bounciness = Math.Clamp(value, 0f, 1f); Changed(); } }

    /// <summary>Offset of the shape's centre from the object's origin, in the object's local axes.</summary>
    public Vector3 Center { get => center; set { center = value; Changed(); } }

    /// <summary>The kind of shape.</summary>
    public abstract ColliderShape Shape { get; }

    /// <summary>The body this collider moves with (own object or nearest ancestor with a live body); null when static.</summary>
    public Body? AttachedBody => Registered && !Dirty ? Holder : FindBody(SceneObject, registeredOnly: Registered);

    // ---- world bookkeeping (PhysicsWorld) ----------------------------------------------------------

    internal int Id;
    internal bool Registered;
    internal bool Dirty;

    /// <summary>Only the object's pose changed since the last build (a rebuild may find nothing to do).</summary>
    internal bool PoseOnlyChange;

    /// <summary>The body the current shape was added to; null when the shape sits on <see cref="StaticRigidBody"/>.</summary>
    internal Body? Holder;
    internal ShapeProxy? Proxy;
    internal RigidBody? StaticRigidBody;

    /// <summary>The pose of the shape in its holder's frame when it was built (compound children).</summary>
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltRotation;
    internal Vector3 BuiltScale;

    /// <summary>The Jitter2 shape at the origin, sized for <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>The nearest body at or above <paramref name="o"/>: one in the world, or (before the world has it) an enabled one.</summary>
    internal static Body? FindBody(SceneObject? o, bool registeredOnly = true)
    {
        for (; o is not null; o = o.Parent)
            if (o.GetComponent<Body>() is { } b && (b.Registered || (!registeredOnly && b.Enabled))) return b;
        return null;
    }

    /// <summary>Marks the shape for a rebuild at the next sync.</summary>
    protected void Changed()
    {
        if (Registered) Engine.Physics.MarkDirty(this);
    }

    protected sealed override void OnEnable() => Engine.Physics.Register(this);

    protected sealed override void OnDisable() => Engine.Physics.Unregister(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
