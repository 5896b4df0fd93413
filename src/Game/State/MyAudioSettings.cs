using StuntRidge.Runtime;

namespace StuntRidge.Game.State;

/// <summary>
/// Keeps the two sound settings: "BackgroundSound" (does the background music play) and "SFX" (the
/// sound-effects gate of <see cref="PlaySound"/>). Both start at 1 in every process and take the saved
/// values at the first frame of a <see cref="MyAudioSettings"/>.
/// </summary>
public sealed class MyAudioSettings : Component
{
    /// <summary>1: background music plays; anything else: paused.</summary>
    public static int background;
    /// <summary>1: sound effects play; anything else: silent. Also the crowd cheer's volume.</summary>
    public static int soundEffects;

    private static SettingsStore? store;

    static MyAudioSettings()
    {
        ResetStatics();
        StaticState.Register(ResetStatics);
    }

    internal static void ResetStatics()
    {
        background = 1;
        soundEffects = 1;
        store = null;
    }

    protected override void OnCreate() => store = Engine.Settings;

    protected override void OnFirstFrame()
    {
        var settings = Engine.Settings;
        store = settings;
        if (settings.HasKey(StoredKeys.Sfx)) soundEffects = settings.GetInt(StoredKeys.Sfx);
        else settings.SetInt(StoredKeys.Sfx, soundEffects);
        if (settings.HasKey(StoredKeys.BackgroundSound)) background = settings.GetInt(StoredKeys.BackgroundSound);
        else settings.SetInt(StoredKeys.BackgroundSound, background);
        PlaySound.BgMusicCheck();
        PlaySound.audioEffect!.Mute = false;
    }

    /// <summary>Flips "SFX", saves at once, and returns the new saved value.</summary>
    public static int ToggleSaveSoundEffectsSettings() => Toggle(StoredKeys.Sfx, ref soundEffects);

    /// <summary>Flips "BackgroundSound", saves at once, and returns the new saved value. Takes effect at the next music check.</summary>
    public static int ToggleSaveBackgroundSoundSettings() => Toggle(StoredKeys.BackgroundSound, ref background);

    /// <summary>Where the toggles save before a <see cref="MyAudioSettings"/> has started (the options panel's own start may come first): the options panel sets it.</summary>
    public static void Use(SettingsStore settings)
    {
        store = settings;
        soundEffects = settings.HasKey(StoredKeys.Sfx) ? settings.GetInt(StoredKeys.Sfx) : soundEffects;
        background = settings.HasKey(StoredKeys.BackgroundSound) ? settings.GetInt(StoredKeys.BackgroundSound) : background;
    }

    private static int Toggle(string key, ref int field)
    {
        var settings = store ?? throw new InvalidOperationException("No MyAudioSettings has started: there is no settings store to toggle.");
        settings.SetInt(key, 1 - field);
        settings.Save();
        field = 1 - field;
        return settings.GetInt(key);
    }
}
