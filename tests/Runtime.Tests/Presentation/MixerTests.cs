/*
 * Checks the software mixer's output sample by sample, then the recorder and voice handling built
 * on it. Square supplies a clip with known amplitude, so levels can be predicted exactly, and
 * Render pulls a stretch of output straight from a mixer. The last two tests go through the engine
 * instead: a WavRecorder set as the audio backend collects sound as the headless host runs frames,
 * and its own mixer exposes the peak.
 */
using StuntRidge.Runtime.Audio;

namespace StuntRidge.Runtime.Tests.Presentation;

public class MixerTests
{
    /// <summary>A full-scale square wave at the mixer's own rate: the loudest clip there is.</summary>
    private static AudioClip Square(float seconds, int period = 50)
    {
        var s = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (int i = 0; i < s.Length; i++) s[i] = (i / (period / 2)) % 2 == 0 ? 1f : -1f;
        return AudioClip.FromSamples("square", s, AudioMixer.SampleRate);
    }

    private static float[] Render(AudioMixer mixer, float seconds)
    {
        // The buffer holds interleaved channels, so its length is frames times channels and an
        // index is not a frame number.
        var out_ = new float[(int)(seconds * AudioMixer.SampleRate) * AudioMixer.Channels];
        mixer.Render(out_);
        return out_;
    }

    [Fact]
    public void EveryVoiceAtFullScale_StaysUnderFullScale_AndAQuietVoicePassesUntouched()
    {
        var mixer = new AudioMixer();
        var clip = Square(0.5f);
        // Identical clips in phase add up to the loudest sum these voices can make, which must
        // still be held within the ceiling.
        for (int v = 0; v < AudioSystem.MaxVoices; v++) mixer.Start(v, clip, loop: false, gain: 1f, pan: 0f, pitch: 1f);
        Assert.All(Render(mixer, 0.2f), s => Assert.InRange(s, -AudioMixer.Ceiling, AudioMixer.Ceiling));

        var quiet = new AudioMixer();
        quiet.Start(0, clip, loop: false, gain: 0.5f, pan: 0f, pitch: 1f);
        var one = Render(quiet, 0.1f);
        // Index 1000 is frame 500 of the first channel, the start of half-period 20, where the
        // wave is +1; gain and headroom are all that scale it.
        Assert.Equal(0.5f * AudioMixer.Headroom, one[1000], 5);
        Assert.Equal(0.5f * AudioMixer.Headroom, quiet.Peak, 5);
    }

    [Fact]
    public void ALoopRunsOnAtItsPitch_AOneShotEndsAtItsLength_AndAStopFadesInsteadOfClicking()
    {
        var mixer = new AudioMixer();
        var clip = Square(0.1f);
        mixer.Start(0, clip, loop: true, gain: 1f, pan: 0f, pitch: 2f);
        mixer.Start(1, clip, loop: false, gain: 1f, pan: 0f, pitch: 1f);
        // In 0.2 s the loop at double pitch goes round its 0.1 s clip four times, while the
        // one-shot has run out.
        Render(mixer, 0.2f);
        Assert.Equal(1, mixer.SoundingCount);

        mixer.Stop(0);
        var tail = Render(mixer, 0.05f);
        Assert.Equal(0, mixer.SoundingCount);
        // Just after the stop the loop is still heard, quieter with each sample, and silent a few milliseconds on.
        Assert.True(MathF.Abs(tail[0]) > 0.4f * AudioMixer.Headroom);
        Assert.True(MathF.Abs(tail[200]) < MathF.Abs(tail[0]));
        Assert.All(tail[(2 * 300)..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void TheRecorder_WritesExactlyTheFramesTime_TheSameEveryTime()
    {
        byte[] Record()
        {
            var (engine, host) = PresentationKit.Make(scene =>
            {
                var source = scene.CreateObject("Speaker").AddComponent<AudioSource>();
                source.Clip = Square(0.3f, period: 90);
                source.Loop = true;
                source.PlayOnCreate = true;
            });
            using var file = new MemoryStream();
            var recorder = new WavRecorder(file, ownsOutput: false);
            engine.Audio.Backend = recorder; // the source started before: it goes over, and is heard
            host.RunFrames(61);
            recorder.Dispose();
            Assert.Equal(AudioMixer.SampleRate * 61 / 60, recorder.Frames);
            Assert.True(recorder.Mixer.Peak > 0.4f);
            return file.ToArray();
        }

        var first = Record();
        // A 44-byte header, then four bytes per frame. 61 frames of 1/60 s must give that exact
        // count, with no rounding lost per step.
        Assert.Equal(44 + AudioMixer.SampleRate * 61 / 60 * 4, first.Length);
        Assert.Equal(first.Length - 8, BitConverter.ToInt32(first, 4)); // the RIFF length, written at the end
        Assert.Equal(first, Record());
    }

    [Fact]
    public void AOneShotAskedForEveryFrame_SoundsOnce_NotPiledUp()
    {
        AudioSource? source = null;
        var (engine, host) = PresentationKit.Make(scene => source = scene.CreateObject("Fan").AddComponent<AudioSource>());
        var recorder = new WavRecorder(new MemoryStream());
        engine.Audio.Backend = recorder;
        var clip = Square(1f);
        for (int frame = 0; frame < 30; frame++)
        {
            source!.PlayOneShot(clip, 0.5f);
            engine.Audio.PlayClipAtPoint(clip, new System.Numerics.Vector3(0f, 0f, 0f), 0.5f);
            host.RunFrames(1);
        }
        // One voice for each while it sounds, not thirty; and the mix as loud as those two alone.
        Assert.Equal(2, engine.Audio.ActiveVoiceCount);
        Assert.Equal(2 * 0.5f * AudioMixer.Headroom, recorder.Mixer.Peak, 4);
        // 65 frames have passed since the first start, more than the one-second clip lasts, so
        // both voices are free.
        host.RunFrames(35);
        source!.PlayOneShot(clip, 0.5f);
        Assert.Equal(1, engine.Audio.ActiveVoiceCount); // once it has run out it plays again
    }
}
