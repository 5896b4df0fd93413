namespace StuntRidge.Runtime.Audio;

/// <summary>Hears nothing: headless runs, and machines without an audio device. Playback still runs its course in time.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public void Start(int voice, AudioClip clip, bool loop, float gain, float pan, float pitch) { }
    public void Update(int voice, float gain, float pan, float pitch) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Stop(int voice) { }
}
