using System.Numerics;
using StuntRidge.Game.Riding;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Replay;

/// <summary>
/// The level's best run ridden beside the player: a see-through copy of the bike, moved each frame to
/// where the best run's bike was at the same moment of the run, or paced to finish in a medal's time. It has no body and no collider, and
/// makes no sound: it only shows.
/// </summary>
internal sealed class Ghost
{
    /// <summary>The ghost's look: pale and see-through, so it never hides the player's bike.</summary>
    private static readonly Material Look = new("ghost", new Color(0.75f, 0.92f, 1f, 0.5f), transparent: true);

    private readonly PoseTrack track;
    private readonly List<MeshRenderer> scratch = new();
    private SceneObject? root;
    private int hint;

    public Ghost(PoseTrack track) => this.track = track;

    /// <summary>Seconds of the run that play as they were ridden (the countdown); after them the run plays <see cref="Pace"/> times as fast.</summary>
    public float Lead { get; private set; }

    /// <summary>How many seconds of the recorded run pass in one second of the player's: 1 for the best run as it was ridden.</summary>
    public float Pace { get; private set; } = 1f;

    /// <summary>
    /// Rides the recorded run so that what it did in <paramref name="ridden"/> seconds of the level clock
    /// takes <paramref name="paced"/>: the pace of a medal's time, along the player's own best line.
    /// </summary>
    public void PaceTo(float lead, float ridden, float paced)
    {
        if (!(ridden > 0f) || !(paced > 0f)) return;
        Lead = lead;
        Pace = ridden / paced;
    }

    /// <summary>The moment of the player's run at which the ghost is where the recorded run was <paramref name="runTime"/> seconds in.</summary>
    public float SessionTimeOf(float runTime) => runTime <= Lead ? runTime : Lead + (runTime - Lead) / Pace;

    /// <summary>Builds the see-through copy of <paramref name="bike"/>'s frame and everything on it, in its pose now.</summary>
    public void Build(Scene scene, Motorcycle_Controller bike)
    {
        root = scene.CreateObject("Ghost");
        var frame = bike.body.SceneObject.Transform;
        var toFrame = Quaternion.Inverse(frame.Rotation);
        scratch.Clear();
        bike.SceneObject.GetComponentsInChildren(scratch, includeInactive: false);
        foreach (var r in scratch)
        {
            if (r.Mesh is null || !r.Visible) continue;
            var t = r.SceneObject.Transform;
            var part = root.AddChild("ghost " + r.SceneObject.Name);
            part.Transform.LocalPosition = Vector3.Transform(t.Position - frame.Position, toFrame);
            part.Transform.LocalRotation = toFrame * t.Rotation;
            part.Transform.LocalScale = t.LossyScale;
            var copy = part.AddComponent<MeshRenderer>();
            copy.Mesh = r.Mesh;
            copy.Material = Look;
        }
        root.SetActive(false);
    }

    /// <summary>Puts the ghost where the best run was <paramref name="time"/> seconds into it; hidden before it starts or when gone.</summary>
    public void MoveTo(float time)
    {
        if (root is null || root.IsRemoved) return;
        if (time > Lead) time = Lead + (time - Lead) * Pace;
        bool shown = track.TrySample(time, ref hint, out var position, out var rotation);
        if (shown)
        {
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        if (root.ActiveSelf != shown) root.SetActive(shown);
    }
}
