using System.Globalization;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace StuntRidge.Runtime.Physics;

/// <summary>A body whose pose or velocity stopped being a finite number, as found at a physics step.</summary>
/// <param name="Body">The body.</param>
/// <param name="What">"position", "rotation", "velocity" or "angular velocity".</param>
/// <param name="Step">The physics step (<see cref="GameTime.PhysicsStepCount"/>) it was found in.</param>
/// <param name="BeforeStep">True: found before the world stepped (set from code: a pose, a velocity, a force); false: the step itself made it.</param>
public readonly record struct PhysicsFault(Body Body, string What, long Step, bool BeforeStep);

public sealed partial class PhysicsWorld
{
    private readonly List<Body> failed = new(16);
    private readonly List<PhysicsFault> pendingFaults = new(16);

    /// <summary>
    /// Raised for each body found with a pose or velocity that is not a finite number, once it has been put
    /// back: at its last sound pose, at rest, its contacts dropped and its joints taken hold of anew. The game
    /// treats it as the end of the ride it was part of (a crash). Raised after the step, with its contact
    /// reports and before them.
    /// </summary>
    public event Action<PhysicsFault>? Faulted;

    /// <summary>Physics steps in which a body was found unsound, since the world was made.</summary>
    public int FaultSteps { get; private set; }

    /// <summary>
    /// Finds the bodies whose pose or velocity is NaN or infinite and puts them back, so the world steps on
    /// (Jitter2 throws from its broad phase on a NaN pose, at every step after). The first is logged with
    /// what it was; a body is logged once for its life, though every fault is counted and handled.
    /// </summary>
    private void CatchUnsound(bool beforeStep)
    {
        failed.Clear();
        string? first = null;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Rb is not { } rb) continue;
            string? what = Unsound(rb);
            if (what is null)
            {
                if (!beforeStep) b.KeepSoundPose();
                continue;
            }
            failed.Add(b);
            if (first is null && !b.FaultLogged)
            {
                b.FaultLogged = true;
                first = Describe(b, rb, what, beforeStep);
            }
            b.LastFault = what;
        }
        if (failed.Count == 0) return;

        FaultSteps++;
        for (int i = 0; i < failed.Count; i++) PutBack(failed[i]);
        if (first is not null)
            engine.Log.Error(failed.Count > 1 ? $"{first} ({failed.Count - 1} more bodies with it); put back at rest where they were before" : $"{first}; put back at rest where it was before");
        for (int i = 0; i < failed.Count; i++)
            pendingFaults.Add(new PhysicsFault(failed[i], failed[i].LastFault!, engine.Time.PhysicsStepCount, beforeStep));
        failed.Clear();
    }

    /// <summary>Raises <see cref="Faulted"/> for the faults the last step found.</summary>
    private void DeliverFaults()
    {
        if (pendingFaults.Count == 0) return;
        // A handler may remove the bike, and so bodies; the faults were found before that. One that throws
        // (the engine logs it) leaves the rest of this step's faults unreported, never reported again.
        try
        {
            for (int i = 0; i < pendingFaults.Count; i++) Faulted?.Invoke(pendingFaults[i]);
        }
        finally { pendingFaults.Clear(); }
    }

    private static string? Unsound(RigidBody rb)
    {
        if (!Finite(rb.Position)) return "position";
        var q = rb.Orientation;
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W)) return "rotation";
        if (!Finite(rb.Velocity)) return "velocity";
        if (!Finite(rb.AngularVelocity)) return "angular velocity";
        return null;
    }

    private static bool Finite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private string Describe(Body b, RigidBody rb, string what, bool beforeStep)
    {
        var v = what switch
        {
            "position" => rb.Position,
            "velocity" => rb.Velocity,
            "angular velocity" => rb.AngularVelocity,
            _ => new JVector(rb.Orientation.X, rb.Orientation.Y, rb.Orientation.Z),
        };
        string value = string.Create(CultureInfo.InvariantCulture, $"({v.X}, {v.Y}, {v.Z}{(what == "rotation" ? $", {rb.Orientation.W}" : "")})");
        string when = beforeStep ? "before physics step" : "after physics step";
        return $"Physics: '{b.SceneObject.Path}' {what} is not finite, {value}, {when} {engine.Time.PhysicsStepCount}";
    }

    /// <summary>
    /// The body at its last sound pose and at rest. Setting the pose drops its contacts (Jitter2 marks them
    /// broken), which hold NaN impulses, and its joints, which do too, are built again before the next step.
    /// </summary>
    private void PutBack(Body b)
    {
        var rb = b.Rb!;
        rb.Position = b.SoundPosition.ToJ();
        rb.Orientation = b.SoundRotation.ToJ();
        rb.Velocity = JVector.Zero;
        rb.AngularVelocity = JVector.Zero;
        // What the next substeps add to the velocities was worked out at the end of the step, with the NaN
        // rotation's inertia: NaN again, unless cleared.
        ref var data = ref rb.Data;
        if (!Finite(data.DeltaVelocity)) data.DeltaVelocity = JVector.Zero;
        if (!Finite(data.DeltaAngularVelocity)) data.DeltaAngularVelocity = JVector.Zero;
        b.StorePrevious();
        for (int i = 0; i < joints.Count; i++)
        {
            var j = joints[i];
            if (j.Built && (j.BuiltOwn == b || j.BuiltOther == b)) MarkDirty(j);
        }
    }
}
