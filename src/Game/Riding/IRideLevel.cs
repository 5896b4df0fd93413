using System.Numerics;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Riding;

/// <summary>
/// The level a bike rides in, as the bike and its rider see it: the level controller on the object tagged
/// "scripts" is one. The bike reports to it and never looks past it, so the level can name the bike and not
/// the other way round.
/// </summary>
public interface IRideLevel
{
    /// <summary>The riding screen's controls and signs: child 0 the on-screen buttons, 1 the tilt hint, 8 the checkpoint sign.</summary>
    SceneObject HUD { get; }

    /// <summary>The look of a signal the rider has passed.</summary>
    Material SignalLightGreen { get; }

    /// <summary>The run is lost: the fail panel opens.</summary>
    void LevelFail();

    /// <summary>The rider passed the checkpoint signal standing at <paramref name="at"/>: the run keeps it, and the HUD's checkpoint sign plays.</summary>
    void SignalPassed(Vector3 at);

    /// <summary>The rider picked up star <paramref name="k"/> + 1 of the course.</summary>
    void StarPicked(int k);

    /// <summary>The rider reached the finish: the run is scored.</summary>
    void Finish();

    /// <summary>Run by the bike every frame: after a crash, the player may ask for a fresh bike at the last checkpoint.</summary>
    void RespawnStep(Motorcycle_Controller bike);
}
