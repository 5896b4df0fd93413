using System.Numerics;
using StuntRidge.Runtime;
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

    protected override void OnFirstFrame() => isFanOn = false;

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
            StartRoutine(ReleaseGround(collision.Object, collision.Body));
    }

    private IEnumerator<Wait> ReleaseGround(SceneObject piece, Body body)
    {
        yield return Wait.Seconds(0.35f);
        if (piece.IsRemoved) throw new InvalidOperationException($"The ground piece '{piece.Name}' is already gone.");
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
