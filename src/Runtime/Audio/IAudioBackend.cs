namespace StuntRidge.Runtime.Audio;

/// <summary>
/// Where voices are heard. The <see cref="AudioSystem"/> decides what plays, for how long and how loud;
/// a back end only mirrors that on a device or in a file. Voices are numbered 0 to <see cref="AudioSystem.MaxVoices"/> - 1
/// and reused. Main thread only.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts voice <paramref name="voice"/> on <paramref name="clip"/> from its beginning, replacing whatever it played.</summary>
    /// <param name="gain">0..1 after volume, mute and distance.</param>
    /// <param name="pan">-1 (left) to 1 (right).</param>
    /// <param name="pitch">Playback rate, 1 is as recorded; more than 0.</param>
    void Start(int voice, AudioClip clip, bool loop, float gain, float pan, float pitch);

    /// <summary>New gain, pan and pitch for a playing voice (sent every frame).</summary>
    void Update(int voice, float gain, float pan, float pitch);

    void Pause(int voice);
    void Resume(int voice);
    void Stop(int voice);

    /// <summary>Moves a voice just started to <paramref name="seconds"/> into its clip (a voice handed over from another back end).</summary>
    void Seek(int voice, float seconds) { }

    /// <summary>The end of a frame, after every voice's update: <paramref name="seconds"/> of unscaled time have passed.</summary>
    void EndFrame(float seconds) { }
}
