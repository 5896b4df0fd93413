/*
 * Checks that a sound started during the process-wide pause reaches the device when the pause is
 * lifted, not before. The test swaps in a backend that keeps a set of sounding voice numbers,
 * plays a clip under the pause, and reads the set on both sides of the pause's end.
 */
using System.Numerics;
using StuntRidge.Runtime.Audio;

namespace StuntRidge.Runtime.Tests.Presentation;

/// <summary>The process-wide pause silences every sound, those started while it holds included.</summary>
public class AudioPauseTests
{
    [Fact]
    public void ASoundStartedWhileAllAudioIsPaused_IsHeardOnlyOnceThePauseEnds()
    {
        var heard = new SoundingBackend();
        var (engine, host) = PresentationKit.Make(_ => { });
        engine.Audio.Backend = heard;
        engine.Audio.Paused = true;

        // 2000 samples at 1000 Hz last two seconds, so three frames cannot run the clip out.
        engine.Audio.PlayClipAtPoint(AudioClip.FromSamples("chime", new float[2000], 1000), Vector3.Zero);
        host.RunFrames(3);
        Assert.Empty(heard.Sounding);

        engine.Audio.Paused = false;
        Assert.Single(heard.Sounding);
    }

    /// <summary>Which voices the device would be playing now.</summary>
    private sealed class SoundingBackend : IAudioBackend
    {
        public readonly SortedSet<int> Sounding = [];
        public void Start(int voice, AudioClip clip, bool loop, float gain, float pan, float pitch) => Sounding.Add(voice);
        public void Update(int voice, float gain, float pan, float pitch) { }
        public void Pause(int voice) => Sounding.Remove(voice);
        public void Resume(int voice) => Sounding.Add(voice);
        public void Stop(int voice) => Sounding.Remove(voice);
    }
}
