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

        Assert.Equal(0, MyAudioSettings.ToggleSaveSoundEffectsSettings());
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
        int voices = f.Engine.Audio.ActiveVoiceCount;
        PlaySound.instance!.PlayCrowdSound();
        Assert.Equal(voices, f.Engine.Audio.ActiveVoiceCount);
        Assert.False(PlaySound.audioEffect!.IsPlaying);

        MyAudioSettings.soundEffects = 1;
        PlaySound.instance!.PlayCrowdSound();
        Assert.Equal(voices + 1, f.Engine.Audio.ActiveVoiceCount);
    }
}
