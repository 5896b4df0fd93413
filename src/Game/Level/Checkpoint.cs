using System.Numerics;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;
using StuntRidge.Runtime.Physics;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Level;

/// <summary>
/// A respawn point on the course: remembers the last one the bike passed, with the score then, and puts a
/// fresh bike there after a crash when the player asks (C key or a tap).
/// </summary>
public sealed class Checkpoint : Component
{
    /// <summary>The checkpoint passed last; one of an unloaded scene counts as none.</summary>
    public static SceneObject? lastPoint;
    /// <summary>The bike a respawn copies: the template of the checkpoint that started last.</summary>
    public static Template? moto;
    public static int scoreAtLastPoint;

    static Checkpoint() => StaticState.Register(static () => { lastPoint = null; moto = null; scoreAtLastPoint = 0; });

    public Template? motorcyclePrefab;
    public string tagToCheck = Tags.Player;
    public Color activatedColor = new(0f, 1f, 0f, 1f);
    public MeshRenderer? objectToChangeColor;
    public AudioSource? audioSource;

    protected override void OnFirstFrame()
    {
        audioSource = GetComponent<AudioSource>();
        moto = motorcyclePrefab;
        // The look of a passed checkpoint is made here, not at the pass, which is mid-ride.
        if (objectToChangeColor is not null)
            passedMaterial = new Material((objectToChangeColor.Material?.Name ?? "checkpoint") + " passed", activatedColor);
    }

    private Material? passedMaterial;

    protected override void OnTriggerEnter(Collider other)
    {
        if (lastPoint == SceneObject) return;
        if (other.SceneObject.Tag != tagToCheck) return;
        lastPoint = SceneObject;
        objectToChangeColor!.Material = passedMaterial;
        audioSource!.Play();
        scoreAtLastPoint = Motorcycle_Controller.score;
    }

    /// <summary>A fresh bike at the last checkpoint, unturned, with the score saved there.</summary>
    public static void Reset(Engine engine)
    {
        engine.Instantiate(moto!, lastPoint!.Transform.Position, Quaternion.Identity);
        Motorcycle_Controller.score = scoreAtLastPoint;
    }

    /// <summary>Run by the bike every frame: after a crash, C or a new first touch respawns at the last checkpoint.</summary>
    public static void RespawnStep(Motorcycle_Controller bike)
    {
        if (!SceneObject.Exists(lastPoint) || lastPoint!.Scene != bike.Engine.CurrentScene) return;
        var input = bike.Engine.Input;
        bool tap = input.TouchCount >= 1 && input.GetTouch(0).Phase == TouchPhase.Began;
        if (!Controls.Pressed(input, GameAction.Respawn) && !tap) return;
        if (!Motorcycle_Controller.crashed) return;
        Reset(bike.Engine);
        bike.Engine.Remove(bike.SceneObject);
        // The crash opened the fail panel (or is about to): the ride goes on from here instead.
        GamePlayDesign.Instance(bike.Engine)?.Respawned();
    }
}
