using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;
using StuntRidge.Runtime.Physics;

namespace StuntRidge.Game.Riding;

// Scene wiring names this component so; the lower-case name is its interface.
#pragma warning disable CS8981

/// <summary>
/// A landmine: when the player's bike enters its volume it blows up and the run fails. It goes off once:
/// the bike's other parts entering the same blast, or a respawned bike riding over it later, find it spent.
/// </summary>
public sealed class landmines : Component
{
    /// <summary>The mine has gone off in this scene.</summary>
    public bool blown;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.Tag.Contains(Tags.Player, StringComparison.Ordinal)) return;
        if (blown) return;
        blown = true;
        Motorcycle_Controller.crash = true;
        SceneObject.GetChild(0).SetActive(true);
        Engine.Remove(SceneObject.GetChild(1), 0.25f);
        // A bike past the finish has finished: it still blows up, but the run stays won, as a crash there does.
        if (!BodyTrigger.finish) Engine.FindWithTag(Tags.Scripts)!.GetComponent<IRideLevel>()!.LevelFail();
        var boom = Engine.FindRequired(ObjectNames.AudioSources).GetChild(1).GetComponent<AudioSource>()!;
        if (!boom.IsPlaying) boom.Play();
    }
}
