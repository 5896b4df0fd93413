using StuntRidge.Game.State;

namespace StuntRidge.Game.Menu;

/// <summary>The menu's two settings of its own: "music" (every sound of the game paused or not) and "control" (tilt or button steering).</summary>
public sealed partial class MainMenu
{
    /// <summary>The stored "control" text that means tilt steering.</summary>
    public const string TiltText = "true";

    private void SetUpControl()
    {
        bool tilt = Engine.Settings.GetString(StoredKeys.Control) == TiltText;
        isControl = tilt;
        Handle!.Interactable = tilt;
        Gravity!.Interactable = !tilt;
        ShowControl();
    }

    private void ToggleControl()
    {
        isControl = !isControl;
        Handle!.Interactable = isControl;
        Gravity!.Interactable = !isControl;
        Engine.Settings.SetString(StoredKeys.Control, isControl ? TiltText : "false");
        ShowControl();
    }

    // The button of the mode in force is the disabled one: an enabled Handle means tilt steering.
    private void ShowControl()
    {
        bool tilt = Handle!.Interactable;
        ControlImage[0]!.SetActive(!tilt);
        ControlImage[1]!.SetActive(tilt);
        isAcceleormeter = tilt;
    }

    private void SetUpMusic()
    {
        isMusic = Engine.Settings.GetInt(StoredKeys.Music) == 0;
        ShowMusic();
    }

    private void ToggleMusic()
    {
        bool wasOn = isMusic;
        isMusic = !isMusic;
        Engine.Settings.SetInt(StoredKeys.Music, wasOn ? 1 : 0);
        ShowMusic();
    }

    /// <summary>The pictures follow <see cref="isMusic"/>, and the process-wide audio pause, which outlives scene loads, its opposite.</summary>
    private void ShowMusic()
    {
        MusicOnOffSprite[0]!.SetActive(isMusic);
        MusicOnOffSprite[1]!.SetActive(!isMusic);
        Engine.Audio.Paused = !isMusic;
    }
}
