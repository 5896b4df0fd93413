using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace StuntRidge.Runtime.Physics;

/// <summary>
/// Room made up front in Jitter2's own bookkeeping, so a ride makes no garbage. The library grows its
/// collections when they first fill: each body's contact set on its first touch, the world's table of
/// touching pairs, its recycled contacts, its solver order lists at a new peak. Left alone, each course
/// piece a wheel reached for the first time and each crash made a little garbage mid-ride. Growing a
/// collection ahead of time changes nothing it holds nor the order it is walked in (lists, stacks and
/// hash sets are walked in insertion order whatever their capacity), so no result changes. One table
/// is made smaller instead, for speed: the broad phase's table of overlapping boxes (<see cref="OverlapSlots"/>);
/// its pairs are then walked in another order, which changed no committed ride by a bit.
/// Nothing public sizes these: <see cref="JitterInternals"/> holds every binding past the library's public
/// surface, checked against one library version by a test; the allocation test fails should a new
/// library version rename one.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Pairs of shapes touching at once that the world holds without growing: a crashed rider and bike on a pile of pieces stay well under it.</summary>
    internal const int TouchingPairs = 512;

    /// <summary>Contacts (and connections to moving bodies) one body holds before its sets grow.</summary>
    internal const int ContactsPerBody = 16;

    /// <summary>Separate groups of moving bodies (a bike breaks into a dozen in a crash, each piece of debris is one).</summary>
    internal const int Islands = 64;

    /// <summary>
    /// Slots in the broad phase's table of overlapping boxes, a power of two. The library starts it at
    /// 16,384 and walks every slot at every step: 128 KB read for the few dozen pairs a course holds
    /// (course 1 peaks at about 120), which was half the step. The table doubles itself, to the library's
    /// size, should a course ever hold more than half this many pairs.
    /// </summary>
    internal const int OverlapSlots = 1024;

    /// <summary>Sizes the new world's shared bookkeeping, before anything joins it.</summary>
    private static void PresizeWorld(World world)
    {
        var pool = JitterInternals.ArbiterPool(world);
        pool.EnsureCapacity(TouchingPairs);
        for (int i = 0; i < TouchingPairs; i++) pool.Push(new Arbiter());
        JitterInternals.DispatchArbiters(world).EnsureCapacity(TouchingPairs);
        JitterInternals.RetiredArbiters(world).EnsureCapacity(TouchingPairs);

        var islandPool = JitterInternals.IslandPool(world);
        islandPool.EnsureCapacity(Islands);
        for (int i = 0; i < Islands; i++)
        {
            var island = new Island();
            JitterInternals.IslandBodies(island).EnsureCapacity(ContactsPerBody);
            islandPool.Push(island);
        }
        JitterInternals.HandleToIsland(world).EnsureCapacity(4 * Islands);
        JitterInternals.FreeNodes(world.DynamicTree).EnsureCapacity(4 * TouchingPairs);
        JitterInternals.PresizePrivateCollections(world);
        WarmCollisionSolver();
    }

    /// <summary>
    /// The library's collision solver keeps its scratch space (about 35 KB) per thread, made the first
    /// time two shapes overlap deeply enough for its refinement (the first star a wheel went through):
    /// one test of a sphere deep in a box makes it now. The test is on shapes of no world and leaves
    /// nothing behind but that space, which every test overwrites before it reads.
    /// </summary>
    private static void WarmCollisionSolver()
    {
        var box = new BoxShape(1f);
        var sphere = new SphereShape(1f);
        var identity = JQuaternion.Identity;
        var origin = JVector.Zero;
        var deep = new JVector(0.5f, 0.3f, 0f);
        NarrowPhase.MprEpa(box, sphere, identity, identity, origin, deep, out _, out _, out _, out _);
    }

    /// <summary>Sizes a body's own contact bookkeeping when it joins the world.</summary>
    private static void Presize(RigidBody rb)
    {
        JitterInternals.ContactSet(rb).EnsureCapacity(ContactsPerBody);
        JitterInternals.Connections(rb).EnsureCapacity(ContactsPerBody);
    }
}
