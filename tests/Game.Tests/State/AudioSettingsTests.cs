/*
 * Checks how the stored sound switches reach the audio engine. Each test starts a level through
 * the fixture and runs one frame, so that the start-up code has read the settings and set up the
 * static players. Voice counts and a recording backend then show what would be heard.
 */
using StuntRidge.Game.State;

namespace StuntRidge.Game.Tests.State;

public class AudioSettingsTests
{
    [Fact]
    public void FreshStore_FirstStartWritesBothOn_AndTheTogglesFlipAndSave()
    {
        using var f = new LevelFixture();
        f.Frames(1);
        var store = f.Engine.Settings;
        Assert.Equal(1, store.GetInt(StoredKeys.Sfx));
        Assert.Equal(1, store.GetInt(StoredKeys.BackgroundSound));
        Assert.True(PlaySound.audioEffect!.IsPlaying);

        // A toggle returns the new value: from 1 it gives 0, and the next call gives 1 again.
        Assert.Equal(0, MyAudioSettings.ToggleSaveSoundEffectsSettings());
        // A second store opened on the same folder sees what is on disk, not the engine's copy in
        // memory.
        Assert.Equal(0, Runtime.SettingsStore.Open(f.DataDir).GetInt(StoredKeys.Sfx)); // saved at once
        Assert.Equal(1, MyAudioSettings.ToggleSaveSoundEffectsSettings());
        Assert.Equal(0, MyAudioSettings.ToggleSaveBackgroundSoundSettings());
        Assert.Equal(0, MyAudioSettings.background);
    }

    [Fact]
    public void SoundEffectsOff_SilencesTheCrowd_AndMusicOff_PausesTheMusic()
    {
        using var f = new LevelFixture(seed: s => { s.SetInt(StoredKeys.Sfx, 0); s.SetInt(StoredKeys.BackgroundSound, 0); });
        f.Frames(1);
        // Counted before the cheer, so voices already in use do not matter: off leaves the number
        // as it is, on adds one.
        int voices = f.Engine.Audio.ActiveVoiceCount;
        PlaySound.instance!.PlayCrowdSound();
        Assert.Equal(voices, f.Engine.Audio.ActiveVoiceCount);
        Assert.False(PlaySound.audioEffect!.IsPlaying);

        // Set straight on the static field, which shows that the switch is read at each cheer.
        MyAudioSettings.soundEffects = 1;
        PlaySound.instance!.PlayCrowdSound();
        Assert.Equal(voices + 1, f.Engine.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void TheCrowdCheer_IsHeardAtFullVolume_WhereverTheCameraHasGone()
    {
        using var f = new LevelFixture();
        f.Frames(1);
        // Put in after the first frame, so the next start it hears is the cheer's.
        var heard = new GainRecorder();
        f.Engine.Audio.Backend = heard;
        var camera = f.Engine.FindWithTag(Runtime.Rendering.Camera.MainCameraTag)!;
        camera.Transform.Position = new System.Numerics.Vector3(480f, 3f, -14f); // at the finish of course 1

        PlaySound.instance!.PlayCrowdSound();

        Assert.True(heard.LastGain > 0.9f, $"the cheer starts at gain {heard.LastGain}");
    }

    private sealed class GainRecorder : Runtime.Audio.IAudioBackend
    {
        /// <summary>
        /// Begins below any real gain, so the test fails if no voice starts; updates are ignored
        /// and leave the starting gain in place.
        /// </summary>
        public float LastGain = -1f;
        public void Start(int voice, Runtime.Audio.AudioClip clip, bool loop, float gain, float pan, float pitch) => LastGain = gain;
        public void Update(int voice, float gain, float pan, float pitch) { }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void Stop(int voice) { }
    }
}
