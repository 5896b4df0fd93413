using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;

namespace StuntRidge.Game.State;

/// <summary>
/// The sound player: holds the background-music source (the sound source on its own object) and plays
/// one-shot effects through the sound-effects gate.
/// </summary>
public sealed class PlaySound : Component
{
    /// <summary>The background-music source of the <see cref="PlaySound"/> made last.</summary>
    public static AudioSource? audioEffect;
    /// <summary>The <see cref="PlaySound"/> made last.</summary>
    public static PlaySound? instance;

    static PlaySound() => StaticState.Register(static () => { audioEffect = null; instance = null; });

    /// <summary>The crowd cheer, wired in the scene.</summary>
    public AudioClip? CrowdSound;

    /// <summary>The tick of a button pressed, wired in the scene.</summary>
    public AudioClip? ClickSound;

    /// <summary>How loud a button's tick is.</summary>
    public const float ClickVolume = 0.5f;

    protected override void OnCreate()
    {
        audioEffect = GetComponent<AudioSource>();
        BgMusicCheck();
        instance = this;
    }

    protected override void OnEnable() => BgMusicCheck();

    /// <summary>Plays the background music when it is switched on, else pauses it.</summary>
    public static void BgMusicCheck()
    {
        var source = audioEffect ?? throw new InvalidOperationException("No PlaySound has been made: there is no background-music source.");
        if (MyAudioSettings.background == 1)
        {
            if (!source.IsPlaying) source.Play();
        }
        else source.Pause();
    }

    private static bool Gate => MyAudioSettings.soundEffects == 1;

    /// <summary>The crowd cheer at this object's position, at the sound-effects volume.</summary>
    public void PlayCrowdSound()
    {
        if (!Gate) return;
        Engine.Audio.PlayClipAtPoint(CrowdSound!, Transform.Position, MyAudioSettings.soundEffects);
    }

    /// <summary>Same as <see cref="PlayCrowdSound"/>.</summary>
    public void PlayCrashSound() => PlayCrowdSound();

    public static void PlayEffect(AudioSource audioSrc, AudioClip clip, float volume)
    {
        if (!Gate) return;
        audioSrc.PlayOneShot(clip, volume);
    }

    public static void PlayClipAtPoint(Engine engine, AudioClip clip, System.Numerics.Vector3 position, float volume)
    {
        if (!Gate) return;
        engine.Audio.PlayClipAtPoint(clip, position, volume);
    }

    public static void PauseBgMusic() => audioEffect!.Pause();

    /// <summary>Gate; then <paramref name="clip"/> once, heard the same wherever the camera is (a button, a sound of the player's own).</summary>
    public static void PlayFlat(Engine engine, AudioClip? clip, float volume)
    {
        if (!Gate) return;
        engine.Audio.PlayFlat(clip, volume);
    }

    /// <summary>The tick of a button pressed in the scene of the sound player made last (none before one is made).</summary>
    public static void PlayClick(Engine engine)
    {
        if (instance is { IsLive: true } player) PlayFlat(engine, player.ClickSound, ClickVolume);
    }
}
