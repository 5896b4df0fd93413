/*
 * Checks how long sounds count as playing, what pausing and removal do to them, and the gain and
 * pan worked out for a sound in space. Time passes only when the headless host runs frames, so the
 * tests place their checks just before or after the moment a clip should end. The timing tests use
 * the silent back end that the engine starts with, while the mixing test swaps in a recorder to
 * read what the engine sends.
 */
using System.Numerics;
using StuntRidge.Runtime.Audio;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Runtime.Tests.Presentation;

public class AudioTests
{
    /// <summary>
    /// Silent samples at 1000 a second, so the length in seconds fixes the count: 0.2 gives 200.
    /// </summary>
    private static AudioClip Clip(float seconds) => AudioClip.FromSamples("beep", new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The extra set-up runs while the scene is being built, after the clip is assigned, so that
    /// options such as PlayOnCreate are in place before the scene starts.
    /// </summary>
    private static (Engine engine, Hosting.HeadlessHost host, AudioSource source) Source(float clipSeconds, Action<AudioSource>? setUp = null)
    {
        AudioSource? source = null;
        var (engine, host) = PresentationKit.Make(scene =>
        {
            source = scene.CreateObject("Speaker").AddComponent<AudioSource>();
            source.Clip = Clip(clipSeconds);
            setUp?.Invoke(source);
        });
        return (engine, host, source!);
    }

    [Theory]
    [InlineData(1f, false, 0.5, true)]
    [InlineData(1f, false, 1.05, false)]
    [InlineData(2f, false, 0.6, false)] // pitch 2 plays a 1 s clip in half a second
    [InlineData(1f, true, 3.0, true)]
    public void IsPlaying_LastsTheClipsLength_OnTheSilentBackEnd(float pitch, bool loop, double after, bool playing)
    {
        var (engine, host, source) = Source(1f, s => { s.Pitch = pitch; s.Loop = loop; });
        Assert.IsType<NullAudioBackend>(engine.Audio.Backend);
        source.Play();
        Assert.True(source.IsPlaying);
        host.RunSeconds(after);
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void PauseHolds_TheProcessPauseKeepsPlaying_AndStopEnds()
    {
        var (engine, host, source) = Source(1f);
        source.Play();
        host.RunSeconds(0.5);
        // Pausing the source makes IsPlaying false, while pausing the whole audio system below
        // leaves it true. Both hold the position at 0.5 s; had either let time run, its 2 seconds
        // would have finished the 1 s clip.
        source.Pause();
        Assert.False(source.IsPlaying);
        host.RunSeconds(2);
        source.UnPause();
        Assert.True(source.IsPlaying);

        engine.Audio.Paused = true;
        host.RunSeconds(2);
        Assert.True(source.IsPlaying);
        engine.Audio.Paused = false;
        // 0.5 s played before the pauses and 0.6 s now make 1.1 s, just past the end.
        host.RunSeconds(0.6);
        Assert.False(source.IsPlaying);

        source.Play();
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, engine.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void OneShots_PlayOverTheMainClip_AndPointSoundsOutliveNothing()
    {
        var (engine, host, source) = Source(1f);
        source.PlayOneShot(Clip(0.2f));
        // A one-shot has its own voice and does not count as the source playing.
        Assert.False(source.IsPlaying);
        engine.Audio.PlayClipAtPoint(Clip(0.3f), new Vector3(5f, 0f, 0f));
        Assert.Equal(2, engine.Audio.ActiveVoiceCount);
        // At 0.25 s the 0.2 s sound is over and the 0.3 s one is not; at 0.35 s both are.
        host.RunSeconds(0.25);
        Assert.Equal(1, engine.Audio.ActiveVoiceCount);
        host.RunSeconds(0.1);
        Assert.Equal(0, engine.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void RemovingTheSource_StopsItsSounds()
    {
        // Five seconds is far longer than the test runs, so the voice can only go because its
        // source was removed.
        var (engine, host, source) = Source(5f, s => s.PlayOnCreate = true);
        Assert.True(source.IsPlaying);
        engine.Remove(source.SceneObject);
        host.RunFrames(1);
        Assert.Equal(0, engine.Audio.ActiveVoiceCount);
    }

    /// <summary>
    /// With a range of 1 to 10, linear gain at 5.5 is (10 - 5.5) / 9 = 0.5, and distances under 1
    /// stay at full gain. Logarithmic gain is 1 / 4 at 4, but drops to 0 past the far limit instead
    /// of trailing off.
    /// </summary>
    [Theory]
    [InlineData(RollOff.Linear, 0.5f, 1f)]
    [InlineData(RollOff.Linear, 5.5f, 0.5f)]
    [InlineData(RollOff.Linear, 10f, 0f)]
    [InlineData(RollOff.Logarithmic, 4f, 0.25f)]
    [InlineData(RollOff.Logarithmic, 12f, 0f)]
    public void Attenuation_FollowsTheRollOff(RollOff rollOff, float distance, float gain) =>
        Assert.Equal(gain, AudioSystem.Attenuation(rollOff, distance, 1f, 10f), 4);

    [Fact]
    public void PositionalVoices_AreMixedFromTheMainCamera()
    {
        var backend = new RecordingBackend();
        var (engine, host) = PresentationKit.Make(scene =>
        {
            var cam = scene.CreateObject("Cam");
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>().IsMain = true;
        });
        // Must be set before the sound starts, so that the recorder receives its calls.
        engine.Audio.Backend = backend;
        engine.Audio.PlayClipAtPoint(Clip(1f), new Vector3(0f, 0f, 240f)); // 250 units off: half way on a 1–500 linear roll-off
        host.RunFrames(1);
        Assert.InRange(backend.Gain, 0.49f, 0.51f);
        // The sound lies straight ahead of the camera, so neither side is louder.
        Assert.Equal(0f, backend.Pan, 3);
    }

    private sealed class RecordingBackend : IAudioBackend
    {
        /// <summary>
        /// Holds only the latest values from Start or Update, whatever the voice, so it suits a
        /// test with a single sound.
        /// </summary>
        public float Gain, Pan;
        public void Start(int voice, AudioClip clip, bool loop, float gain, float pan, float pitch) => (Gain, Pan) = (gain, pan);
        public void Update(int voice, float gain, float pan, float pitch) => (Gain, Pan) = (gain, pan);
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void Stop(int voice) { }
    }
}
