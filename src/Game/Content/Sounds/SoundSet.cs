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
/// <param name="Music">Calm background music, 12 s, loops without a click.</param>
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
    AudioClip Music);
