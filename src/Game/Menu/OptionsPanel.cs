using System.Globalization;
using StuntRidge.Game.Replay;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Menu;

/// <summary>
/// The sound, controls and display pages of the settings panel. Each button calls an operation of this
/// component and is named by it and what it changes ("Toggle.SFX", "Raise.musicVolume",
/// "RebindKey.throttle"); every change is stored and used at once. Rebinding: press an action's key
/// button, then the new key (Escape leaves it as it was); a key another action used is swapped with
/// it, and the line under the table says so.
/// </summary>
public sealed class OptionsPanel : KeyCapture
{
    /// <summary>The texts that show a value, by what they show.</summary>
    public readonly Dictionary<string, Text> Values = new(StringComparer.Ordinal);
    /// <summary>The captions of the rebinding buttons, by action.</summary>
    public readonly Dictionary<GameAction, (Text key, Text pad)> Bindings = new();
    public ProgressBar? MusicBar, EffectsBar;
    public Text? Status;

    private GameAction? capturing;
    private long releasedFrame = -1;

    /// <summary>
    /// True while a rebinding waits for its key, and in the frame it got it: the menus then leave the keys
    /// alone, so the key pressed binds and does nothing else (Escape does not close the panel).
    /// </summary>
    public override bool TakesInput => capturing is not null || Time.FrameCount <= releasedFrame;
    private bool capturingPad;
    private int shownVersion = -1;

    protected override void OnCreate() => MyAudioSettings.Use(Engine.Settings);

    protected override void OnEnable() => shownVersion = -1;

    protected override void OnFrame()
    {
        if (capturing is { } action) Capture(action);
        if (shownVersion == Controls.Version) return;
        shownVersion = Controls.Version;
        Refresh();
    }

    /// <summary>Writes every value on the pages anew.</summary>
    private void Refresh()
    {
        var s = Engine.Settings;
        Show(StoredKeys.BackgroundSound, MyAudioSettings.background == 1 ? "On" : "Off");
        Show(StoredKeys.Sfx, MyAudioSettings.soundEffects == 1 ? "On" : "Off");
        int music = Options.Get(s, Options.MusicVolume), effects = Options.Get(s, Options.EffectsVolume);
        Show(Options.MusicVolume, Percent(music));
        Show(Options.EffectsVolume, Percent(effects));
        if (MusicBar is not null) MusicBar.Value = music / 100f;
        if (EffectsBar is not null) EffectsBar.Value = effects / 100f;
        Show(Options.DeadZone, Percent(Options.Get(s, Options.DeadZone)));
        Show(Options.Fullscreen, Options.Get(s, Options.Fullscreen) == 1 ? "Full screen" : "Window");
        Show(Options.VSync, Options.Get(s, Options.VSync) == 1 ? "On" : "Off");
        Show(Options.AntiAliasing, Options.Get(s, Options.AntiAliasing) switch { 0 => "Off", 1 => "On", _ => "Auto" });
        int cap = Options.Get(s, Options.FrameCap);
        Show(Options.FrameCap, cap == 0 ? "Off" : cap.ToString(CultureInfo.InvariantCulture) + " fps");
        Show(Options.RenderScale, Percent(Options.Get(s, Options.RenderScale)));
        int width = Options.Get(s, Options.WindowWidth);
        Show(Options.WindowWidth, width.ToString(CultureInfo.InvariantCulture) + " × " + Options.WindowHeight(width).ToString(CultureInfo.InvariantCulture));
        Show(Options.FrameTimes, Options.Get(s, Options.FrameTimes) == 1 ? "Shown" : "Hidden");
        Show(Options.FlatCamera, Options.Get(s, Options.FlatCamera) == 1 ? "Flat side view" : "3D follow");
        Show(Replays.GhostKey, s.GetInt(Replays.GhostKey, 1) != 0 ? "On" : "Off");
        Show(Replays.GhostPaceKey, s.GetInt(Replays.GhostPaceKey) == 1 ? "Next medal" : "Best run");
        foreach (var (action, (key, pad)) in Bindings)
        {
            var b = Controls.Of(action);
            key.Value = capturing == action && !capturingPad ? "press a key" : Controls.KeyName(b.Key) + (b.Alt != Key.None ? "  " + Controls.KeyName(b.Alt) : "");
            pad.Value = capturing == action && capturingPad ? "press…" : b.Pad is { } p ? Controls.ButtonName(p) : "—";
        }
    }

    private static string Percent(int v) => v.ToString(CultureInfo.InvariantCulture) + " %";

    private void Show(string what, string value)
    {
        if (Values.TryGetValue(what, out var t)) t.Value = value;
    }

    private void Changed()
    {
        Options.ApplyTo(Engine);
        shownVersion = -1;
    }

    // ---- operations of the buttons -----------------------------------------------------------------

    /// <summary>"Toggle.KEY": an on/off option, or the two sound switches and the ghost by their own keys.</summary>
    public void Toggle(string key)
    {
        var s = Engine.Settings;
        if (key == StoredKeys.BackgroundSound)
        {
            MyAudioSettings.ToggleSaveBackgroundSoundSettings();
            // The panel's changes are heard at once: the music of the scene stops or goes on now.
            if (PlaySound.audioEffect is { IsLive: true }) PlaySound.BgMusicCheck();
        }
        else if (key == StoredKeys.Sfx) { MyAudioSettings.ToggleSaveSoundEffectsSettings(); }
        else if (key == Replays.GhostKey) { s.SetInt(key, s.GetInt(key, 1) != 0 ? 0 : 1); s.Save(); }
        else if (key == Replays.GhostPaceKey) { s.SetInt(key, s.GetInt(key) == 1 ? 0 : 1); s.Save(); }
        else if (key == Options.AntiAliasing) Options.Set(s, key, (Options.Get(s, key) + 1) % 3); // off, on, auto
        else Options.Set(s, key, Options.Get(s, key) == 1 ? 0 : 1);
        Changed();
    }

    /// <summary>"Raise.KEY" and "Lower.KEY": a volume or the dead zone, in steps of 10.</summary>
    public void Step(string key, int by)
    {
        var s = Engine.Settings;
        Options.Set(s, key, Options.Get(s, key) + by);
        Changed();
    }

    /// <summary>"CycleFrameCap": off, 60, 120, 144, off.</summary>
    public void CycleFrameCap() => Cycle(Options.FrameCap, Options.FrameCaps);

    /// <summary>"CycleRenderScale": 100 %, 90 %, 80 %, 70 %, 50 %, 100 %.</summary>
    public void CycleRenderScale() => Cycle(Options.RenderScale, Options.RenderScales);

    private void Cycle(string key, int[] values)
    {
        var s = Engine.Settings;
        int at = Array.IndexOf(values, Options.Get(s, key));
        Options.Set(s, key, values[(at + 1) % values.Length]);
        Changed();
    }

    /// <summary>"CycleWindowSize": the window's next size, from the smallest on after the largest (in full screen, the size it comes back to).</summary>
    public void CycleWindowSize()
    {
        var s = Engine.Settings;
        int at = Array.IndexOf(Options.WindowWidths, Options.Get(s, Options.WindowWidth));
        Options.Set(s, Options.WindowWidth, Options.WindowWidths[(at + 1) % Options.WindowWidths.Length]);
        Changed();
    }

    /// <summary>"RebindKey.ACTION" / "RebindPad.ACTION": the next key (or controller button) pressed becomes the action's.</summary>
    public void Rebind(GameAction action, bool pad)
    {
        capturing = action;
        capturingPad = pad;
        Status!.Value = pad ? $"Press a controller button for {Controls.Title(action)} (Esc: leave it)." : $"Press a key for {Controls.Title(action)} (Esc: leave it).";
        skipFrame = true;
        shownVersion = -1;
    }

    private bool skipFrame;

    /// <summary>"ResetControls": every key and button back to its default.</summary>
    public void ResetControls()
    {
        capturing = null;
        Controls.ResetToDefaults();
        Controls.Save(Engine.Settings);
        Controls.ApplyTo(Engine.Input);
        Status!.Value = "Every control is back to its default.";
    }

    /// <summary>While a rebinding waits: the first key or button pressed.</summary>
    private void Capture(GameAction action)
    {
        // The click (or Enter) that asked for the rebinding is not the answer.
        if (skipFrame) { skipFrame = false; return; }
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            capturing = null;
            releasedFrame = Time.FrameCount;
            Status!.Value = "Left as it was.";
            shownVersion = -1;
            return;
        }
        GameAction? swapped;
        if (capturingPad)
        {
            int button = -1;
            for (int i = 0; i < InputState.GamepadButtonCount && button < 0; i++) if (input.GetGamepadButtonDown(i)) button = i;
            if (button < 0) return;
            var old = Controls.Of(action).Pad;
            swapped = Controls.Rebind(action, (GamepadButton)button);
            Status!.Value = swapped is { } other
                ? $"{Controls.ButtonName((GamepadButton)button)} was {Controls.Title(other)}'s: {Controls.Title(other)} now has {(old is { } o ? Controls.ButtonName(o) : "no button")}."
                : $"{Controls.Title(action)}: {Controls.ButtonName((GamepadButton)button)}.";
        }
        else
        {
            var key = Key.None;
            foreach (var k in Enum.GetValues<Key>())
                if (k != Key.None && input.GetKeyDown(k)) { key = k; break; }
            if (key == Key.None) return;
            var old = Controls.Of(action).Key;
            swapped = Controls.Rebind(action, key);
            Status!.Value = swapped is { } other
                ? $"{Controls.KeyName(key)} was {Controls.Title(other)}'s: {Controls.Title(other)} now has {Controls.KeyName(old)}."
                : $"{Controls.Title(action)}: {Controls.KeyName(key)}.";
        }
        capturing = null;
        releasedFrame = Time.FrameCount;
        Controls.Save(Engine.Settings);
        Controls.ApplyTo(Engine.Input);
        shownVersion = -1;
    }
}
