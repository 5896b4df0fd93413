using System.Numerics;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;
using StuntRidge.Runtime.Physics;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Riding;

/// <summary>
/// On each wheel: fans lift or push back the bike, pipes turn see-through while the bike is inside, stars
/// are picked up, and "Ground" pieces with a body start to fall shortly after a wheel lands on them.
/// </summary>
public sealed class Wheels : Component
{
    public Material? pipeOrigMat;
    public Material? pipeTranMat;
    public bool isFanOn;
    public bool isFanOn2;

    protected override void OnFirstFrame()
    {
        isFanOn = false;
        StartRoutine(ReleaseDueGround());
    }

    protected override void OnPhysicsStep()
    {
        if (isFanOn)
        {
            var bike = SceneObject.Parent!.GetComponent<Motorcycle_Controller>()!;
            bike.body.AddForce(bike.accelerate ? new Vector3(0.1f, 1f, 0f) : new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        }
        if (isFanOn2)
        {
            var bike = SceneObject.Parent!.GetComponent<Motorcycle_Controller>()!;
            bike.body.AddForce(new Vector3(-10f, 0f, 0f), ForceMode.Impulse);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Object.Tag == Tags.Ground && collision.Body is not null)
        {
            Releases.Add(new Release(this, collision.Object, collision.Body, Engine.Time.Now + ReleaseDelay));
            // The plank knocks once however often the wheels bounce on it while it does.
            if (collision.Object.GetComponent<AudioSource>() is { IsPlaying: false } knock) knock.Play();
        }
    }

    /// <summary>Seconds from a wheel's landing on a piece with a body to the piece starting to fall.</summary>
    private const float ReleaseDelay = 0.35f;

    private readonly record struct Release(Wheels Wheel, SceneObject Piece, Body Body, double Due);

    // The landings waiting to let their piece fall, both wheels' in the order they landed, in a list made
    // once: a landing makes no garbage. A landing is dropped when its wheel is gone or switched off.
    private static readonly List<Release> Releases = new(64);

    static Wheels() => StaticState.Register(static () => Releases.Clear());

    /// <summary>Lets each piece fall whose landing is due; the first wheel's routine to run in a frame does all.</summary>
    private IEnumerator<Wait> ReleaseDueGround()
    {
        while (true)
        {
            double now = Engine.Time.Now;
            int kept = 0;
            for (int i = 0; i < Releases.Count; i++)
            {
                var r = Releases[i];
                if (r.Wheel.SceneObject.IsRemoved || !r.Wheel.SceneObject.ActiveInHierarchy) continue;
                if (now >= r.Due) r.Wheel.LetFall(r.Piece, r.Body);
                else Releases[kept++] = r;
            }
            Releases.RemoveRange(kept, Releases.Count - kept);
            yield return Wait.NextFrame;
        }
    }

    private void LetFall(SceneObject piece, Body body)
    {
        // A landing on a piece that was already falling (the other wheel's, or this one's again as it
        // fell) is due after the piece has gone: it fell, and there is nothing left to let fall.
        if (piece.IsRemoved) return;
        body.Drag = 0f;
        body.AngularDrag = 0f;
        body.ClearConstraints();
        Engine.Remove(piece, 2f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.SceneObject.Tag)
        {
            case Tags.Pipe:
                other.SceneObject.GetComponent<MeshRenderer>()!.Material = pipeTranMat!;
                break;
            case Tags.Fan:
                isFanOn = true;
                Log.Info("sadncjka");
                break;
            case Tags.Fan2:
                isFanOn2 = true;
                Log.Info("sadncjka");
                break;
            case Tags.Star1 or Tags.Star2 or Tags.Star3:
                BodyTrigger.PickUpStar(Engine, other);
                break;
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        switch (other.SceneObject.Tag)
        {
            case Tags.Pipe when Name == ObjectNames.RearWheel:
                other.SceneObject.GetComponent<MeshRenderer>()!.Material = pipeOrigMat!;
                break;
            case Tags.Fan:
                isFanOn = false;
                break;
            case Tags.Fan2:
                isFanOn2 = false;
                break;
        }
    }
}
