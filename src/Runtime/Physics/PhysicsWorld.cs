using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace StuntRidge.Runtime.Physics;

/// <summary>
/// The physics world of an engine (<see cref="Engine.Physics"/>), over one Jitter2 world stepped
/// single-threaded once per fixed physics step, so the same inputs give the same run bit for bit.
/// Bodies, colliders and joints join it when they become live and leave it when they stop being live;
/// their changes take effect before the next step or query. Collision and trigger reports found by a step
/// are delivered right after it, in a stable order. Main thread only. Units: world units, seconds,
/// kilograms, radians unless a name says degrees.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Substeps per physics step. At 1/60 s a wheel hinge spinning at 60–85 rad/s opened by 19.6 mm with one
    /// substep and pitched visibly; two gave 3.4 mm and a steady ride, four 0.7 mm for twice the solver cost.
    /// </summary>
    public const int Substeps = 2;

    /// <summary>Solver iterations (velocity, relaxation): 6/4 held the hinges after a 10-unit drop at two substeps.</summary>
    public static readonly (int Solver, int Relaxation) Iterations = (6, 4);

    private readonly Engine engine;
    internal readonly World World;
    private readonly List<Body> bodies = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<Body> massDirty = new();
    private readonly List<Joint> joints = new();
    private readonly List<Collider> scratchColliders = new();
    private readonly World.WorldStep postSubStep, preSubStep;
    private bool jointsDirty;
    private int nextColliderId = 1;
    private int nextBodyOrder = 1;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        World = new World
        {
            SubstepCount = Substeps,
            SolverIterations = Iterations,
            Gravity = new JVector(0f, -9.81f, 0f),
            // Sleep is per body (Body.AllowSleep); the world allows it so debris may rest.
            AllowDeactivation = true,
            // The regular solver's order differs from one process to the next even on one thread;
            // this one repeats, so a run with the same input is the same run in any process.
            SolveMode = SolveMode.Deterministic,
        };
        PresizeWorld(World);
        originalNarrowFilter = World.NarrowPhaseFilter;
        World.BroadPhaseFilter = new PairFilter(this);
        World.NarrowPhaseFilter = new ContactRecorder(this);
        postSubStep = OnPostSubStep;
        World.PostSubStep += postSubStep;
        preSubStep = DropVanishingContacts;
        World.PreSubStep += preSubStep;
        rayPre = RayPreFilter;
    }

    /// <summary>Gravity in units/s² (default (0, -9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => World.Gravity.ToNumerics();
        set => World.Gravity = value.ToJ();
    }

    /// <summary>Seconds per substep of the last step (a 1/60 s step until the first one runs).</summary>
    internal float SubstepSeconds { get; private set; } = 1f / 60f / Substeps;

    /// <summary>Live bodies, parents before children.</summary>
    internal IReadOnlyList<Body> Bodies => bodies;

    /// <summary>Advances the world by one physics step of <paramref name="dt"/> seconds and records contact reports.</summary>
    internal void Step(float dt)
    {
        Sync();
        SubstepSeconds = dt / Substeps;
        var gravity = Gravity;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            b.StorePrevious();
            b.BeforeStep(dt, gravity);
        }
        // A NaN set from code (a pose, a velocity, a force) is caught before the world steps with it, and
        // one the step made before anything reads it.
        CatchUnsound(beforeStep: true);
        BeginContacts();
        try { World.Step(dt, multiThread: false); }
        finally
        {
            CatchUnsound(beforeStep: false);
            // Parents first: a child's local pose is taken against its parent's new pose.
            for (int i = 0; i < bodies.Count; i++) bodies[i].WriteBack();
            EndContacts();
        }
    }

    private void OnPostSubStep(TimeStep step)
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].ClampSpeeds();
    }

    // ---- bodies ---------------------------------------------------------------------------------

    internal void Register(Body b)
    {
        if (b.Registered) return;
        b.Registered = true;
        var created = World.CreateRigidBody();
        Presize(created);
        b.Create(created);
        b.Order = nextBodyOrder++;
        b.Depth = DepthOf(b.SceneObject);
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].Depth > b.Depth) at--;
        bodies.Insert(at, b);
        LinkOf(b.SceneObject).Body = b;
        MarkSubtreeColliders(b.SceneObject);
        jointsDirty = true;
    }

    internal void Unregister(Body b)
    {
        if (!b.Registered) return;
        for (int i = b.Colliders.Count - 1; i >= 0; i--)
        {
            var c = b.Colliders[i];
            DetachShape(c);
            DropPairs(c);
            MarkDirty(c);
        }
        b.Colliders.Clear();
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.Built && (j.BuiltOwn == b || j.BuiltOther == b)) TearDown(j);
        }
        jointsDirty = true;
        var rb = b.Rb!;
        b.Destroyed();
        World.Remove(rb);
        b.Registered = false;
        bodies.Remove(b);
        if (b.SceneObject.PoseListener is PoseLink link)
        {
            link.Body = null;
            if (link.IsEmpty) b.SceneObject.PoseListener = null;
        }
        massDirty.Remove(b);
    }

    private static int DepthOf(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private static PoseLink LinkOf(SceneObject o)
    {
        if (o.PoseListener is PoseLink link) return link;
        link = new PoseLink();
        o.PoseListener = link;
        return link;
    }

    private void MarkSubtreeColliders(SceneObject root)
    {
        scratchColliders.Clear();
        root.GetComponentsInChildren(scratchColliders);
        for (int i = 0; i < scratchColliders.Count; i++)
            if (scratchColliders[i].Registered) MarkDirty(scratchColliders[i]);
        scratchColliders.Clear();
    }

    // ---- colliders ------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        if (c.Id == 0) c.Id = nextColliderId++;
        c.Registered = true;
        LinkOf(c.SceneObject).Colliders.Add(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        DetachShape(c);
        DropPairs(c);
        c.Registered = false;
        if (c.SceneObject.PoseListener is PoseLink link)
        {
            link.Colliders.Remove(c);
            if (link.IsEmpty) c.SceneObject.PoseListener = null;
        }
    }

    internal void MarkPoseDirty(Collider c)
    {
        if (c.Dirty) return;
        MarkDirty(c);
        c.PoseOnlyChange = true;
    }

    internal void MarkDirty(Collider c)
    {
        c.PoseOnlyChange = false;
        if (c.Dirty) return;
        c.Dirty = true;
        dirtyColliders.Add(c);
    }

    /// <summary>Moves a static collider's body to its object's pose (code moved the object).</summary>
    internal void PlaceStatic(Collider c)
    {
        if (c.StaticRigidBody is not { } rb) return;
        if (c.Transform.LossyScale != c.BuiltScale) { MarkDirty(c); return; }
        rb.Position = c.Transform.Position.ToJ();
        rb.Orientation = c.Transform.Rotation.ToJ();
    }

    /// <summary>Applies every pending change: shapes, masses, joints. Cheap when nothing changed.</summary>
    internal void Sync()
    {
        if (dirtyColliders.Count > 0)
        {
            // A rebuild can dirty nothing new, so one pass over a snapshot count is enough.
            for (int i = 0; i < dirtyColliders.Count; i++)
            {
                var c = dirtyColliders[i];
                c.Dirty = false;
                if (c.Registered) Rebuild(c);
            }
            dirtyColliders.Clear();
        }
        if (massDirty.Count > 0)
        {
            for (int i = 0; i < massDirty.Count; i++) ApplyMaterial(massDirty[i]);
            massDirty.Clear();
        }
        if (jointsDirty)
        {
            jointsDirty = false;
            for (int i = 0; i < joints.Count; i++)
            {
                var j = joints[i];
                if (j.Dirty)
                {
                    j.Dirty = false;
                    if (j.Built) TearDown(j);
                }
                if (!j.Built) TryBuild(j);
            }
        }
    }

    private void Rebuild(Collider c)
    {
        var body = Collider.FindBody(c.SceneObject);
        var t = c.Transform;
        var scale = t.LossyScale;
        Vector3 offset;
        Quaternion rotation;
        if (body is not null)
        {
            var inv = Quaternion.Conjugate(body.Transform.Rotation);
            rotation = Quaternion.Normalize(inv * t.Rotation);
            offset = Vector3.Transform(t.Position - body.Transform.Position, inv) + Vector3.Transform(c.Center * scale, rotation);
        }
        else
        {
            rotation = Quaternion.Identity;
            offset = c.Center * scale;
        }
        bool same = c.Proxy is not null && c.Holder == body && c.PoseOnlyChange
            && c.BuiltOffset == offset && c.BuiltRotation == rotation && c.BuiltScale == scale;
        c.PoseOnlyChange = false;
        if (same)
        {
            if (c.StaticRigidBody is not null) PlaceStatic(c);
            return;
        }

        DetachShape(c);
        if (c is ConvexHullCollider hull && !hull.HasVolume())
        {
            engine.Log.Warning($"'{c.SceneObject.Path}' ConvexHullCollider: its points span no volume; it is left out of the world.");
            return;
        }
        var m = JMatrix.CreateFromQuaternion(rotation.ToJ());
        var proxy = new ShapeProxy(c, c.CreateShape(scale), offset.ToJ(), m);
        c.Proxy = proxy;
        c.BuiltOffset = offset;
        c.BuiltRotation = rotation;
        c.BuiltScale = scale;
        if (body is not null)
        {
            c.Holder = body;
            body.Colliders.Add(c);
            body.Rb!.AddShape(proxy, MassInertiaUpdateMode.Preserve);
            if (!massDirty.Contains(body)) massDirty.Add(body);
        }
        else
        {
            var rb = World.CreateRigidBody();
            Presize(rb);
            rb.Tag = c;
            rb.MotionType = MotionType.Static;
            rb.Position = t.Position.ToJ();
            rb.Orientation = t.Rotation.ToJ();
            rb.AddShape(proxy, MassInertiaUpdateMode.Preserve);
            rb.Friction = c.Friction;
            rb.Restitution = c.Bounciness;
            c.StaticRigidBody = rb;
        }
    }

    /// <summary>Takes the collider's shape out of the world (its pairs stay until the next step's diff).</summary>
    private void DetachShape(Collider c)
    {
        if (c.Proxy is { } proxy)
        {
            if (c.Holder is { } h)
            {
                if (h.Rb is { } rb) rb.RemoveShape(proxy, MassInertiaUpdateMode.Preserve);
                h.Colliders.Remove(c);
                if (h.Registered && !massDirty.Contains(h)) massDirty.Add(h);
            }
            if (c.StaticRigidBody is { } srb) World.Remove(srb);
        }
        c.Proxy = null;
        c.Holder = null;
        c.StaticRigidBody = null;
    }

    /// <summary>Mass, inertia, friction and bounciness of a body from its fields and colliders.</summary>
    private static void ApplyMaterial(Body b)
    {
        if (b.Rb is not { } rb) return;
        b.ApplyMass();
        float friction = 0f, bounce = 0f;
        bool any = false;
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            if (c.IsTrigger) continue;
            friction = any ? MathF.Max(friction, c.Friction) : c.Friction;
            bounce = any ? MathF.Max(bounce, c.Bounciness) : c.Bounciness;
            any = true;
        }
        rb.Friction = any ? friction : Collider.DefaultFriction;
        rb.Restitution = bounce;
    }

    // ---- joints ---------------------------------------------------------------------------------

    internal void Register(Joint j)
    {
        if (j.Registered || j.IsRemoved) return;
        j.Registered = true;
        joints.Add(j);
        jointsDirty = true;
    }

    internal void Unregister(Joint j)
    {
        if (!j.Registered) return;
        if (j.Built) TearDown(j);
        j.Registered = false;
        j.Dirty = false;
        joints.Remove(j);
    }

    internal void MarkDirty(Joint j)
    {
        j.Dirty = true;
        jointsDirty = true;
    }

    private void TryBuild(Joint j)
    {
        if (j.OwnBody is not { Registered: true } own) return;
        var other = j.ConnectedBody;
        if (other is { Registered: false } || other == own) return;
        j.Build(World, own.Rb!, other?.Rb ?? World.NullBody);
        j.Built = true;
        j.BuiltOwn = own;
        j.BuiltOther = other;
        j.BuiltIgnoresPair = other is not null && !j.EnableCollision;
        if (j.BuiltIgnoresPair) AddJointedPair(own, other!);
    }

    private void TearDown(Joint j)
    {
        j.Teardown(World);
        if (j.BuiltIgnoresPair) RemoveJointedPair(j.BuiltOwn!, j.BuiltOther!);
        j.BuiltIgnoresPair = false;
        j.Built = false;
        j.BuiltOwn = null;
        j.BuiltOther = null;
    }
}
