using StuntRidge.Runtime.Audio;

namespace StuntRidge.Game.Content;

/// <summary>Every synthesized clip of the game, made once at start-up by <see cref="SoundBank.CreateAll"/>.</summary>
/// <param name="Engine">Motorbike drone, about 1 s, loops without a click; the source's pitch sets the revs.</param>
/// <param name="BoneCrack">Crash: cracks of breaking bones, 0.3 s.</param>
/// <param name="Hit">Crash: a body hitting the ground, 0.4 s.</param>
/// <param name="CrowdOoh">Crash: the crowd's "ooh", 1.5 s.</param>
/// <param name="CrowdCheer">Finish: the crowd cheering and clapping, 3 s.</param>
/// <param name="StarChime">A star picked up: bright and short, 0.5 s.</param>
/// <param name="CheckpointDing">A checkpoint signal passed, 0.9 s.</param>
/// <param name="Explosion">A landmine going off, 1.8 s.</param>
/// <param name="NitroWhoosh">Nitro burning, 1 s.</param>
/// <param name="Music">Calm background music, 16 s, loops without a click.</param>
/// <param name="Fan">A fan's whirr, 1 s, loops without a click.</param>
/// <param name="Plank">A wheel landing on a loose plank, 0.45 s.</param>
/// <param name="Splash">Falling into water, 1.2 s.</param>
/// <param name="Click">A button pressed, 0.07 s.</param>
public sealed record SoundSet(
    AudioClip Engine,
    AudioClip BoneCrack,
    AudioClip Hit,
    AudioClip CrowdOoh,
    AudioClip CrowdCheer,
    AudioClip StarChime,
    AudioClip CheckpointDing,
    AudioClip Explosion,
    AudioClip NitroWhoosh,
    AudioClip Music,
    AudioClip Fan,
    AudioClip Plank,
    AudioClip Splash,
    AudioClip Click);
