using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;
using StuntRidge.Runtime.Physics;
using StuntRidge.Runtime.Rendering;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Riding;

/// <summary>
/// The rider's body: sorts every trigger contact by the touched object's tag — the finish, water,
/// checkpoint signals, stars, harmless gadgets, and anything else as a crash.
/// </summary>
public sealed class BodyTrigger : Component
{
    /// <summary>The rider reached the finish in this scene: the clock stops and crashes no longer fail the level.</summary>
    public static bool finish;
    /// <summary>Stars picked up in this run.</summary>
    public static int Star;

    static BodyTrigger() => StaticState.Register(static () => { finish = false; Star = 0; });

    public AudioClip? bonesCrackSound, hitSound, oohCrowdSound;
    public AudioSource bonesCrackSC = null!, hitSC = null!, oohCrowdSC = null!;
    public Text winText = null!, crashText = null!;
    public SceneObject? GreenLight;

    protected override void OnFirstFrame()
    {
        GreenLight = Engine.FindWithTag(Tags.GreenLight);
        finish = false;
        winText = Engine.FindRequired(ObjectNames.WinText).GetComponent<Text>()!;
        crashText = Engine.FindRequired(ObjectNames.CrashText).GetComponent<Text>()!;
        // Hidden by switching the texts off, not their objects: a respawned rider looks them up by name
        // again, and a search finds only active objects.
        winText.Enabled = false;
        crashText.Enabled = false;
        Engine.Physics.IgnoreCollision(GetComponent<Collider>()!, SceneObject.Parent!.GetComponent<Collider>()!);
        bonesCrackSC = MakeSource(bonesCrackSound);
        hitSC = MakeSource(hitSound);
        oohCrowdSC = MakeSource(oohCrowdSound);
    }

    private AudioSource MakeSource(AudioClip? clip)
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.PlayOnCreate = false;
        source.RollOff = RollOff.Linear;
        source.Clip = clip;
        return source;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.SceneObject.Tag;
        switch (tag)
        {
            case Tags.Finish when !Motorcycle_Controller.crash:
                FinishSteps();
                return;
            case Tags.Fan or Tags.Fan2:
                return;
            case Tags.Pipe when other.Shape == ColliderShape.Box:
                return;
            case Tags.Nos:
                return;
            case Tags.Water:
                // A splash, not the crash's sounds: the rider fell in, nothing broke.
                if (Engine.FindByName(ObjectNames.AudioSources) is { ChildCount: > 2 } sources) sources.GetChild(2).GetComponent<AudioSource>()?.Play();
                Scripts().LevelFail();
                return;
            case Tags.Signal:
                RecordSignal(other.SceneObject);
                return;
            case Tags.GreenLight:
                GreenLight!.GetComponent<MeshRenderer>()!.Material = Scripts().SignalLightGreen;
                return;
            case Tags.Star1 or Tags.Star2 or Tags.Star3:
                PickUpStar(Engine, other);
                return;
            case Tags.Checkpoint:
                return;
            default:
                CrashReaction();
                return;
        }
    }

    // The signals this body has rung (a handful a course, so a list; made once with the body).
    private readonly List<SceneObject> signalsHeard = new(8);

    private IRideLevel Scripts() => Engine.FindWithTag(Tags.Scripts)!.GetComponent<IRideLevel>()!;

    private void FinishSteps()
    {
        finish = true;
        Motorcycle_Controller.isControllable = false;
        SceneObject.Root.GetComponent<Motorcycle_Controller>()!.rearWheel.FreezeRotation = true;
        Scripts().Finish();
    }

    private void RecordSignal(SceneObject signal)
    {
        var level = Scripts();
        signal.GetComponent<MeshRenderer>()!.Material = level.SignalLightGreen;
        // The ding once, when the signal first turns green.
        if (signal.GetComponent<AudioSource>() is { } ding && !signalsHeard.Contains(signal)) { signalsHeard.Add(signal); ding.Play(); }
        level.SignalPassed(signal.Transform.Position);
    }

    /// <summary>
    /// Picks up the star whose volume <paramref name="star"/> is: plays the star sound, shows the coin smoke
    /// there, marks and counts the star and removes it. The rider's body and the wheels share this; a star
    /// already picked up whose object is not gone yet (the same step) is not counted again.
    /// </summary>
    public static void PickUpStar(Engine engine, Collider star)
    {
        var obj = star.SceneObject;
        if (obj.IsRemovalPending) return;
        engine.FindRequired(ObjectNames.AudioSources).GetChild(0).GetComponent<AudioSource>()!.Play();
        var smoke = engine.FindRequired(ObjectNames.CoinSmoke);
        smoke.Transform.Position = obj.Transform.Position;
        smoke.GetComponent<ParticleEffect>()!.Play();
        int k = Tags.StarIndex(obj.Tag);
        engine.FindWithTag(Tags.Scripts)!.GetComponent<IRideLevel>()!.StarPicked(k);
        engine.Remove(obj);
        Star++;
    }

    /// <summary>The rider hit something (or the bike left the course): the crash, its sounds, and the fail panel unless the run was finished.</summary>
    public void CrashReaction()
    {
        if (Motorcycle_Controller.crash) return;
        Motorcycle_Controller.crash = true;
        bonesCrackSC.Play();
        hitSC.Play();
        oohCrowdSC.Play();
        if (finish) return;
        Scripts().LevelFail();
    }
}
