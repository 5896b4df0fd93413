using System.Globalization;
using StuntRidge.Runtime;

namespace StuntRidge.Game.State;

/// <summary>
/// The options of the settings panel beyond the sound switches and the steering, each a stored integer
/// with a default: the music and effects volumes, the stick's dead zone, and the display (full screen,
/// vsync, anti-aliasing, a frame-rate cap, the render scale, the frame-time overlay, the flat side-view camera, the window's size). At start a
/// stored value that is no number or out of its range falls back to its default with one log line.
/// </summary>
public static class Options
{
    public const string MusicVolume = "musicVolume";
    public const string EffectsVolume = "effectsVolume";
    public const string DeadZone = "deadZone";
    public const string Fullscreen = "fullscreen";
    public const string VSync = "vsync";
    public const string AntiAliasing = "antiAliasing";
    public const string FrameCap = "frameCap";
    public const string FrameTimes = "frameTimes";
    public const string FlatCamera = "flatCamera";
    public const string RenderScale = "renderScale";
    public const string WindowWidth = "windowWidth";

    /// <summary>
    /// Anti-aliasing chosen by the machine, the default: on where a GPU draws, off on a software renderer,
    /// where multisampling halves the frame rate (0 is off, 1 on).
    /// </summary>
    public const int AntiAliasingAuto = 2;

    /// <summary>The frame-rate caps the panel offers; 0 is none.</summary>
    public static readonly int[] FrameCaps = [0, 60, 120, 144];

    /// <summary>
    /// The sizes the 3D picture can be drawn at while the camera moves, in per cent of the window's, before it
    /// is stretched to the window (the UI is always drawn at the window's size). The whole size by default:
    /// on a software renderer the copy that stretches it costs more than the pixels saved down to 70 %
    /// (docs/performance.md); a GPU that fills pixels slowly gains.
    /// </summary>
    public static readonly int[] RenderScales = [100, 90, 80, 70, 50];

    /// <summary>The window's widths the panel offers, each 16:9 (see <see cref="WindowHeight"/>).</summary>
    public static readonly int[] WindowWidths = [960, 1280, 1600, 1920];

    /// <summary>The height of the window <paramref name="width"/> wide.</summary>
    public static int WindowHeight(int width) => width * 9 / 16;

    // The options that take only some values of their range.
    private static int[]? Allowed(string key) => key switch
    {
        FrameCap => FrameCaps,
        WindowWidth => WindowWidths,
        RenderScale => RenderScales,
        _ => null,
    };

    /// <summary>Every option: its key, its default and the values it may take.</summary>
    private static readonly (string Key, int Default, int Min, int Max)[] Table =
    [
        (MusicVolume, 80, 0, 100),
        (EffectsVolume, 100, 0, 100),
        (DeadZone, 20, 0, 90),
        (Fullscreen, 0, 0, 1),
        (VSync, 1, 0, 1),
        (AntiAliasing, AntiAliasingAuto, 0, 2),
        (FrameCap, 0, 0, 144),
        (FrameTimes, 0, 0, 1),
        (FlatCamera, 0, 0, 1),
        (RenderScale, 100, 50, 100),
        (WindowWidth, 1280, 960, 1920),
    ];

    /// <summary>The default of <paramref name="key"/>.</summary>
    /// <exception cref="ArgumentException">It is no option.</exception>
    public static int Default(string key)
    {
        foreach (var o in Table) if (o.Key == key) return o.Default;
        throw new ArgumentException($"'{key}' is no option.", nameof(key));
    }

    /// <summary>The value of <paramref name="key"/> in force: the stored one, or the default when none is stored.</summary>
    public static int Get(SettingsStore store, string key) => store.HasKey(key) ? store.GetInt(key, Default(key)) : Default(key);

    private static bool Valid(string key, int value, int min, int max) =>
        value >= min && value <= max && (Allowed(key) is not { } only || Array.IndexOf(only, value) >= 0);

    /// <summary>Checks the stored options once: one that is not a number, or out of its range, is set back to its default with a log line.</summary>
    public static void Check(SettingsStore store, Log log)
    {
        foreach (var (key, def, min, max) in Table)
        {
            if (!store.HasKey(key)) continue;
            int value = store.GetInt(key, int.MinValue); // int.MinValue: not a number
            bool isNumber = value != int.MinValue;
            if (isNumber && Valid(key, value, min, max)) continue;
            string shown = isNumber ? value.ToString(CultureInfo.InvariantCulture) : "\"" + store.GetString(key) + "\"";
            log.Warning($"Options: the stored {key} = {shown} is not one it can be; it is back to {def}.");
            store.SetInt(key, def);
        }
    }

    /// <summary>Sets <paramref name="key"/> (clamped to what it may be) and saves.</summary>
    public static void Set(SettingsStore store, string key, int value)
    {
        foreach (var (k, def, min, max) in Table)
        {
            if (k != key) continue;
            if (!Valid(key, value, min, max)) value = Math.Clamp(value, min, max);
            if (Allowed(key) is { } only && Array.IndexOf(only, value) < 0) value = def;
            store.SetInt(key, value);
            store.Save();
            return;
        }
        throw new ArgumentException($"'{key}' is no option.", nameof(key));
    }

    /// <summary>Gives the engine what it reads of the options: the two volumes and the dead zone.</summary>
    public static void ApplyTo(Engine engine)
    {
        var s = engine.Settings;
        engine.Audio.MusicVolume = Get(s, MusicVolume) / 100f;
        engine.Audio.EffectsVolume = Get(s, EffectsVolume) / 100f;
        engine.Input.StickDeadZone = Get(s, DeadZone) / 100f;
    }
}
