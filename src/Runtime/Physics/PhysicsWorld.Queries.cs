using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace StuntRidge.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    private readonly uint[] layerIgnores = new uint[Layers.Count];
    private readonly HashSet<ulong> ignoredPairs = new();
    private readonly Dictionary<ulong, int> jointedPairs = new();
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private int rayMask;

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (need not be unit length)
    /// up to <paramref name="maxDistance"/> world units (a hit exactly at that distance is not taken) and gives
    /// the nearest solid collider on a layer in <paramref name="layerMask"/>. Triggers and the
    /// <see cref="Layers.IgnoreRaycast"/> layer are never hit. False, and a default <paramref name="hit"/>, when
    /// nothing is hit or the direction is zero.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, int layerMask = Layers.AllMask)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return false;
        Sync();
        var dir = direction / len;
        rayMask = layerMask;
        if (!World.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, null, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not ShapeProxy sp) return false;
        hit.Collider = sp.Owner;
        hit.Body = sp.Owner.Holder;
        hit.Distance = lambda;
        hit.Point = origin + dir * lambda;
        var n = normal.ToNumerics();
        float nl = n.Length();
        hit.Normal = nl > 1e-12f ? n / nl : -dir;
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ShapeProxy sp) return false;
        var c = sp.Owner;
        int layer = c.SceneObject.Layer;
        return !c.IsTrigger && layer != Layers.IgnoreRaycast && Layers.InMask(layer, rayMask);
    }

    /// <summary>
    /// Stops (or, with <paramref name="ignore"/> false, restarts) contacts between colliders on these two
    /// layers, triggers included. Engine-wide: it survives scene loads. Takes effect from the next step; a
    /// trigger pair that gets ignored reports a leave.
    /// </summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            layerIgnores[layerA] |= 1u << layerB;
            layerIgnores[layerB] |= 1u << layerA;
        }
        else
        {
            layerIgnores[layerA] &= ~(1u << layerB);
            layerIgnores[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>True when colliders on layers <paramref name="a"/> and <paramref name="b"/> do not collide.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (layerIgnores[a] & (1u << b)) != 0;
    }

    /// <summary>Stops (or restarts) contacts between two colliders, triggers included; it lasts while both exist.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a.Id == 0) a.Id = nextColliderId++;
        if (b.Id == 0) b.Id = nextColliderId++;
        ulong key = KeyOf(a, b);
        if (ignore) ignoredPairs.Add(key);
        else ignoredPairs.Remove(key);
    }

    /// <summary>True when the pair was set apart by <see cref="IgnoreCollision"/>.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => a.Id != 0 && b.Id != 0 && ignoredPairs.Contains(KeyOf(a, b));

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is from 0 to 31.");
    }

    private static ulong BodyKey(Body a, Body b) =>
        a.Order < b.Order ? ((ulong)(uint)a.Order << 32) | (uint)b.Order : ((ulong)(uint)b.Order << 32) | (uint)a.Order;

    private void AddJointedPair(Body a, Body b)
    {
        var key = BodyKey(a, b);
        jointedPairs[key] = jointedPairs.GetValueOrDefault(key) + 1;
    }

    private void RemoveJointedPair(Body a, Body b)
    {
        var key = BodyKey(a, b);
        if (!jointedPairs.TryGetValue(key, out int n)) return;
        if (n <= 1) jointedPairs.Remove(key);
        else jointedPairs[key] = n - 1;
    }

    private bool ShouldTest(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ShapeProxy pa || proxyB is not ShapeProxy pb) return true;
        var a = pa.Owner;
        var b = pb.Owner;
        int la = a.SceneObject.Layer, lb = b.SceneObject.Layer;
        if ((uint)la < Layers.Count && (uint)lb < Layers.Count && (layerIgnores[la] & (1u << lb)) != 0) return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(KeyOf(a, b))) return false;
        if (a.Holder is { } ba && b.Holder is { } bb)
        {
            if (ba == bb) return false;
            if (jointedPairs.Count > 0 && jointedPairs.ContainsKey(BodyKey(ba, bb))) return false;
        }
        return true;
    }

    /// <summary>Layers, ignored pairs and jointed bodies, asked for every overlapping pair each step.</summary>
    private sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => world.ShouldTest(proxyA, proxyB);
    }
}
