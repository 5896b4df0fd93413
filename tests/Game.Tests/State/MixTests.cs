/*
 * Judges the game's sound by measuring recorded samples. A recorder is set as the engine's audio
 * backend before the first frame, so a position in the samples matches engine time; the tests then
 * compare loudness over windows of seconds. To isolate one sound, a ride is run twice with that
 * sound missing once, and the two recordings are subtracted sample by sample. This needs both
 * rides to follow the same script and come out the same.
 */
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;
using StuntRidge.Runtime.Audio;

namespace StuntRidge.Game.Tests.State;

/// <summary>What the player hears, asserted on the mix itself: the game rendered headless through the recorder.</summary>
public class MixTests : InTempFolder
{
    private static readonly string FinishRide = RideScripts.BesideProgram(RideScripts.Finish(1));

    /// <summary>The sound of a run, as the recorder wrote it: stereo samples and their loudness by windows.</summary>
    internal sealed class Heard : IDisposable
    {
        private readonly MemoryStream file = new();
        private readonly WavRecorder recorder;

        /// <summary>
        /// Recording starts here, so create it before running any frame, or every window in seconds
        /// is shifted.
        /// </summary>
        public Heard(Runtime.Engine engine)
        {
            recorder = new WavRecorder(file, ownsOutput: false);
            engine.Audio.Backend = recorder;
        }

        public float Peak => recorder.Mixer.Peak;

        /// <summary>Every sample written so far (left, right, ...), -1..1.</summary>
        public float[] Samples()
        {
            // The first 44 bytes are the WAV header. The buffer may be longer than what was
            // written, so the slice is bounded by the stream's length.
            var bytes = file.GetBuffer().AsSpan(44, (int)file.Length - 44);
            var s = new float[bytes.Length / 2];
            for (int i = 0; i < s.Length; i++) s[i] = BitConverter.ToInt16(bytes.Slice(2 * i, 2)) / 32767f;
            return s;
        }

        public void Dispose() => recorder.Dispose();
    }

    /// <summary>
    /// Root mean square over both channels between two times in seconds. A window past the end
    /// holds no samples and gives 0, because the divisor is kept at 1 or more.
    /// </summary>
    internal static float Rms(float[] s, double from, double to)
    {
        // Doubling after the cast keeps the index even, so a window starts on a left sample.
        int a = (int)(from * AudioMixer.SampleRate) * 2, b = Math.Min(s.Length, (int)(to * AudioMixer.SampleRate) * 2);
        double sum = 0;
        for (int i = a; i < b; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, b - a));
    }

    /// <summary>
    /// Both kinds of ride share one script and differ only in the stored sound setting, which makes
    /// them fit to subtract.
    /// </summary>
    private static LevelFixture Ride(bool music = true) =>
        new(script: File.ReadAllText(FinishRide), seed: s => s.SetInt(StoredKeys.BackgroundSound, music ? 1 : 0));

    [Fact]
    public void TheEngine_IdlesFromTheFirstFrame_RisesWithTheThrottle_AndDiesAtTheFinish_OverQuieterMusic()
    {
        // The script opens the throttle at 3.4 s and keeps it open to the finish; the crowd's cheer there lasts 3 s.
        float[] engine, withMusic;
        double finishAt;
        using (var f = Ride(music: false))
        using (var heard = new Heard(f.Engine))
        {
            f.Host.RunUntil(() => BodyTrigger.finish, 60 * 60);
            finishAt = f.Engine.Time.UnscaledNow;
            f.Seconds(3.9);
            engine = heard.Samples();
        }
        using (var f = Ride(music: true))
        using (var heard = new Heard(f.Engine))
        {
            f.Seconds(8);
            withMusic = heard.Samples();
        }

        // The last window opens 3.2 s after the finish, once the 3 s cheer is over, and closes at
        // 3.9 s, where the recording ends.
        float idle = Rms(engine, 0.02, 3.3), open = Rms(engine, 5, 8), after = Rms(engine, finishAt + 3.2, finishAt + 3.9);
        Assert.True(idle > 0.01f, $"idle drone {idle}");
        Assert.True(open > 2f * idle, $"throttle open {open} against idle {idle}");
        Assert.True(after < 0.002f, $"after the finish {after}");

        // The runs are the same but for the music: the difference is the music alone, and it sits under the idle engine.
        var music = new float[Math.Min(engine.Length, withMusic.Length)];
        for (int i = 0; i < music.Length; i++) music[i] = withMusic[i] - engine[i];
        float tune = Rms(music, 0.02, 8);
        Assert.True(tune > 0.005f, $"music {tune}");
        Assert.True(tune < idle, $"music {tune} against the idle engine {idle}");
    }

    [Fact]
    public void EachStar_RingsItsChime_AndNothingElseDoes()
    {
        var pickups = new List<double>();
        float[] all, without;
        using (var f = Ride())
        using (var heard = new Heard(f.Engine))
        {
            int stars = 0;
            f.Host.RunUntil(() =>
            {
                // Notes the engine time whenever the star count changes, giving the moments at
                // which a chime is due.
                if (BodyTrigger.Star != stars) { stars = BodyTrigger.Star; pickups.Add(f.Engine.Time.UnscaledNow); }
                return BodyTrigger.finish;
            }, 60 * 60);
            all = heard.Samples();
        }
        using (var f = Ride())
        using (var heard = new Heard(f.Engine))
        {
            // Taking the clip away before the ride silences the chime and leaves the rest of the
            // ride alone.
            f.Engine.FindByName(ObjectNames.AudioSources)!.GetChild(0).GetComponent<AudioSource>()!.Clip = null;
            f.Host.RunUntil(() => BodyTrigger.finish, 60 * 60);
            without = heard.Samples();
        }

        Assert.Equal(3, pickups.Count);
        var chimes = new float[Math.Min(all.Length, without.Length)];
        // What both rides share cancels out, leaving the chimes.
        for (int i = 0; i < chimes.Length; i++) chimes[i] = all[i] - without[i];
        foreach (double at in pickups)
            Assert.True(Rms(chimes, at, at + 0.25) > 0.02f, $"no chime at {at:0.00} s");
        // Between the chimes the two runs sound the same.
        double last = 0;
        foreach (double at in pickups)
        {
            Assert.True(Rms(chimes, last, at - 0.05) < 1e-4f, $"a sound before the star at {at:0.00} s");
            // Leaves 0.6 s for a chime to ring out. With stars at 5 s and 8 s, the quiet windows
            // would be 0 to 4.95 and 5.6 to 7.95.
            last = at + 0.6;
        }
    }

    [Fact]
    public void TheCourseRide_NeverReachesTheLimiter()
    {
        using var f = Ride();
        using var heard = new Heard(f.Engine);
        f.Host.RunUntil(() => BodyTrigger.finish, 60 * 60);
        f.Seconds(4); // the cheer and the fireworks

        // The lower bound keeps a silent recording from passing.
        Assert.InRange(heard.Peak, 0.1f, AudioMixer.Knee);
    }

    [Fact]
    public void TheMenu_PlaysMusicAndTicksItsButtons_AndTheMusicSettingSilencesEverything()
    {
        using var f = new Menu.MenuFixture(courses: null);
        using var heard = new Heard(f.Engine);
        f.Seconds(2);
        f.Tap("setting");
        f.Frames(6);
        float[] before = heard.Samples();
        f.Tap("music");
        f.Seconds(2);
        float[] off = heard.Samples();
        f.Tap("music");
        f.Seconds(1);
        float[] on = heard.Samples();

        // The tap follows 2 s of menu, and its tick is looked for one frame of 1/60 s later.
        double tapAt = 2 + 1 / 60.0;
        Assert.True(Rms(before, 0.1, 1.9) > 0.01f, "the menu's music");
        // The music plays on under the tick, so the tick is measured against the music just before
        // it.
        Assert.True(Rms(before, tapAt, tapAt + 0.07) > 1.5f * Rms(before, 1.8, tapAt - 0.01), "the tick of a button");
        // Each snapshot holds everything since the start, so the length of the earlier one, halved
        // for stereo, tells when the next tap came.
        double offAt = before.Length / 2.0 / AudioMixer.SampleRate;
        // After 0.05 s to fall silent, each sample must be exactly zero, not merely quiet.
        Assert.All(off[((int)((offAt + 0.05) * AudioMixer.SampleRate) * 2)..], v => Assert.Equal(0f, v));
        double onAt = off.Length / 2.0 / AudioMixer.SampleRate;
        Assert.True(Rms(on, onAt + 0.1, onAt + 0.9) > 0.01f, "the music again");
    }

    [Fact]
    public void AudioOut_WritesTheRunsSound_AsAWavFileOfTheRunsLength()
    {
        var wav = Path.Combine(Dir, "ride.wav");
        var err = new StringWriter();
        int code = HeadlessRun.Run(GameOptions.Parse(["--headless", "--data-dir", Dir, "--level", "1", "--seconds", "2", "--audio-out", wav]), TextWriter.Null, err);
        Assert.Equal((0, ""), (code, err.ToString()));
        var bytes = File.ReadAllBytes(wav);
        // Header, then 2 s of frames at 4 bytes each: two channels of 16 bits.
        Assert.Equal(44 + 2 * AudioMixer.SampleRate * 4, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Contains(bytes.Skip(44), b => b != 0);
        Assert.False(File.Exists(wav + ".tmp"));
    }
}
