using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace StuntRidge.Runtime.Physics;

/// <summary>
/// A joint on the object of one body (the own body, the <see cref="Body"/> on this object) connecting it
/// to <see cref="ConnectedBody"/> (null: to the world). It takes hold of the bodies as they are placed
/// before the first physics step after both exist, and again after either body comes back or a property
/// that shapes it changes. The two bodies do not collide with each other unless <see cref="EnableCollision"/>.
/// </summary>
public abstract class Joint : Component
{
    private Body? connectedBody;
    private Vector3 anchor;
    private bool enableCollision;

    /// <summary>The other body; null holds the own body to the world.</summary>
    public Body? ConnectedBody { get => connectedBody; set { connectedBody = value; Rebuild(); } }

    /// <summary>The joint's point, local to the own object (scaled by it).</summary>
    public Vector3 Anchor { get => anchor; set { anchor = value; Rebuild(); } }

    /// <summary>Whether the two bodies still collide with each other (default false).</summary>
    public bool EnableCollision { get => enableCollision; set { enableCollision = value; Rebuild(); } }

    /// <summary>True once <see cref="Remove"/> ran; a removed joint never acts again.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>True while the joint acts on its bodies.</summary>
    public bool IsActive => Built;

    /// <summary>Takes the joint out of the world at once, for good. Safe to call again.</summary>
    public void Remove()
    {
        if (IsRemoved) return;
        IsRemoved = true;
        if (Registered) Engine.Physics.Unregister(this);
    }

    // ---- world bookkeeping -------------------------------------------------------------------

    internal bool Registered;
    internal bool Built;
    internal bool Dirty;
    internal bool BuiltIgnoresPair;
    internal Body? BuiltOwn, BuiltOther;

    internal Body? OwnBody => SceneObject.GetComponent<Body>();

    /// <summary>Creates the Jitter2 constraints between the two bodies as they are placed now.</summary>
    internal abstract void Build(World world, RigidBody own, RigidBody other);

    /// <summary>Removes the constraints this joint made; the bodies are still in the world.</summary>
    internal abstract void Teardown(World world);

    /// <summary>The world point of <see cref="Anchor"/>.</summary>
    internal Vector3 WorldAnchor => Transform.TransformPoint(anchor);

    /// <summary>Asks for the joint to be taken down and built again before the next step.</summary>
    protected void Rebuild()
    {
        if (Registered) Engine.Physics.MarkDirty(this);
    }

    protected sealed override void OnEnable()
    {
        if (!IsRemoved) Engine.Physics.Register(this);
    }

    protected sealed override void OnDisable()
    {
        if (Registered) Engine.Physics.Unregister(this);
    }

    protected sealed override void OnRemove() => Remove();

    /// <summary>
    /// Jitter2's softness and bias for a spring of stiffness <paramref name="spring"/> and damping
    /// <paramref name="damper"/> over a substep of <paramref name="h"/> seconds (the usual soft-constraint
    /// mapping: bias = h·k/(h·k + c), softness = 1/(h·k + c)).
    /// </summary>
    internal static (float Softness, float Bias) SoftFromSpring(float spring, float damper, float h)
    {
        float hk = h * MathF.Max(0f, spring);
        float denom = hk + MathF.Max(0f, damper);
        if (denom <= 1e-9f) return (1e6f, 0f);
        return (1f / denom, hk / denom);
    }
}
