namespace StuntRidge.Runtime.Audio;

/// <summary>
/// Plays clips from its object's position. One main clip (<see cref="Play"/>, <see cref="IsPlaying"/>) and any
/// number of one-shots on top. Playback runs in unscaled time, so sound goes on while the time scale is
/// 0; <see cref="AudioSystem.Paused"/> stops it all. Disabling or removing the source stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    internal int MainVoice = -1;
    internal bool MainPaused;

    /// <summary>What <see cref="Play"/> plays; may be null (Play then does nothing).</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0..1, clamped.</summary>
    public float Volume { get => volume; set => volume = Math.Clamp(value, 0f, 1f); }

    /// <summary>Playback rate, 1 as recorded; clamped to 0.05..3. A clip plays Length / Pitch seconds.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 3f) : 1f; }

    /// <summary>Silent while true, but playback goes on in time.</summary>
    public bool Mute { get; set; }

    /// <summary>True for music: <see cref="AudioSystem.MusicVolume"/> sets the loudness of what it plays (its one-shots are effects); every other sound follows <see cref="AudioSystem.EffectsVolume"/>.</summary>
    public bool IsMusic { get; set; }

    /// <summary>The main clip starts again at its end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts the main clip when the source is created.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>0 = heard the same everywhere, 1 = fully positional (fades with distance, pans); clamped.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = Math.Clamp(value, 0f, 1f); }

    public RollOff RollOff { get; set; } = RollOff.Linear;

    /// <summary>World units within which a positional sound is at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>World units beyond which a positional sound is silent.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>True from <see cref="Play"/> until the clip has run its length (never, when looping), <see cref="Pause"/> or <see cref="Stop"/>.</summary>
    public bool IsPlaying => MainVoice >= 0 && !MainPaused;

    /// <summary>Seconds into the main clip (0 when none plays).</summary>
    public float PlaybackTime => Engine.Audio.VoiceTime(MainVoice);

    /// <summary>Plays <see cref="Clip"/> from the start (restarting it if it plays).</summary>
    public void Play()
    {
        if (Clip is null || !IsLive) return;
        var audio = Engine.Audio;
        if (MainVoice >= 0) audio.StopVoice(MainVoice);
        MainPaused = false;
        MainVoice = audio.StartVoice(Clip, this, oneShot: false, default, 1f, Loop);
    }

    /// <summary>Holds the main clip where it is; <see cref="IsPlaying"/> is false until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (MainVoice < 0 || MainPaused) return;
        MainPaused = true;
        Engine.Audio.PauseVoice(MainVoice);
    }

    /// <summary>Goes on with a paused main clip.</summary>
    public void UnPause()
    {
        if (MainVoice < 0 || !MainPaused) return;
        MainPaused = false;
        Engine.Audio.ResumeVoice(MainVoice);
    }

    /// <summary>Stops the main clip and this source's one-shots.</summary>
    public void Stop()
    {
        if (SceneObject is null) return;
        Engine.Audio.StopAllOf(this);
        MainVoice = -1;
        MainPaused = false;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at this source's settings times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsLive) return;
        Engine.Audio.StartVoice(clip, this, oneShot: true, default, Math.Clamp(volumeScale, 0f, 1f), loop: false);
    }

    protected override void OnCreate()
    {
        if (PlayOnCreate) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnRemove() => Stop();
}
