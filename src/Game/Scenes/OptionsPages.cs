/*
 * Lays out settings rows at fixed coordinates on a page object and connects them to an
 * OptionsPanel in both directions. Presses go out as calls to the panel's Toggle, Step, Rebind,
 * Cycle and ResetControls methods. For the way back, the builders store the labels and bars they
 * create in the panel's Values, Bindings, MusicBar, EffectsBar and Status. Value labels are
 * created empty, so a row shows its setting only once text is written through those references. No
 * settings are read and no state is kept here.
 */
using System.Numerics;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Replay;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Scenes;

/// <summary>The sound, controls and display pages of the menu's settings panel, wired to <see cref="OptionsPanel"/>.</summary>
internal static class OptionsPages
{
    /// <summary>
    /// Anchor for everything placed directly on a page: offsets count from the page's top-left
    /// corner with y growing downwards, which is why help text at y + 32 sits below its title.
    /// Labels inside buttons and bars use (0.5, 0.5) with a zero offset instead, which centres
    /// them.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Color Row = new(0.22f, 0.26f, 0.34f);

    /// <summary>
    /// The title's box runs from x = 50 to 470 and the help's to 510, so controls starting at 560
    /// or 640 stay clear of both. A null help adds no second label.
    /// </summary>
    private static void Title(SceneObject page, string name, string text, float y, string? help = null)
    {
        UiKit.Label(page, name + " label", text, TopLeft, new Vector2(50f, y), new Vector2(420f, 36f), 24f, TextAlign.Left, bold: true);
        if (help is not null) UiKit.Label(page, name + " help", help, TopLeft, new Vector2(50f, y + 32f), new Vector2(460f, 24f), 17f, TextAlign.Left, color: UiKit.Muted);
    }

    /// <summary>The Game page's ghost row: the best run as ridden, or paced to the next medal's time.</summary>
    public static void GhostPace(SceneObject page, OptionsPanel panel)
    {
        // In the Game page's own type, beside its music and steering rows.
        UiKit.Label(page, "ghost pace label", "Ghost", TopLeft, new Vector2(40f, 296f), new Vector2(330f, 40f), 28f, TextAlign.Left, bold: true);
        UiKit.Label(page, "ghost pace help", "Your best run as ridden, or at a medal's pace.", TopLeft, new Vector2(40f, 334f), new Vector2(420f, 30f), 20f, TextAlign.Left, color: UiKit.Muted);
        // Calls ValueButton directly because Toggle fixes its button at x = 640 and 300 wide,
        // while this row needs x = 470 and 250.
        ValueButton(page, panel, "Toggle." + Replays.GhostPaceKey, Replays.GhostPaceKey, 470f, 300f, 250f, () => panel.Toggle(Replays.GhostPaceKey));
    }

    /// <summary>A button showing a value; pressing it runs <paramref name="press"/>. Named by its operation and what it changes.</summary>
    private static void ValueButton(SceneObject page, OptionsPanel panel, string name, string what, float x, float y, float width, Action press, float height = 50f)
    {
        var b = SceneKit.Button(page, name, "", TopLeft, new Vector2(x, y), new Vector2(width, height), press, Row, fontSize: 22f);
        // A child of the button, so it moves with it. The box is 16 narrower and 6 lower than the
        // button, leaving 8 units at each side and 3 above and below: 284 by 44 inside a 300 by 50
        // button.
        var label = UiKit.Label(b.SceneObject, "value", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 16f, height - 6f), 22f, bold: true);
        // Filed under the setting's key, not the button's name; the two differ for the Cycle
        // buttons. A key holds one label, so a second row built with the same key takes the first
        // one's place.
        panel.Values[what] = label;
    }

    /// <summary>
    /// The key does three jobs: it ends the button's name, files the value label and tells the
    /// panel what to switch. The right edge, 640 + 300 = 940, matches that of the sliders.
    /// </summary>
    private static void Toggle(SceneObject page, OptionsPanel panel, string key, float y, float height = 50f) =>
        ValueButton(page, panel, "Toggle." + key, key, 640f, y, 300f, () => panel.Toggle(key), height);

    /// <summary>A value from 0 to 100 in steps of 10: − and + around a bar with the value on it.</summary>
    private static ProgressBar Slider(SceneObject page, OptionsPanel panel, string key, float y)
    {
        // Both buttons send a fixed step whatever the current value is; nothing here stops at 0 or
        // 100. Across the row, this button covers 560 to 616, the bar 626 to 874 and the raise
        // button 884 to 940, with gaps of 10.
        SceneKit.Button(page, "Lower." + key, "\u2013", TopLeft, new Vector2(560f, y), new Vector2(56f, 50f), () => panel.Step(key, -10), Row, fontSize: 30f);
        // An offset of 8 centres the 34-high bar against the 50-high buttons: 8 + 34 + 8 = 50.
        var barObject = UiKit.Rect(page, key + " bar", TopLeft, new Vector2(626f, y + 8f), new Vector2(248f, 34f));
        var bar = barObject.AddComponent<ProgressBar>();
        bar.FillColor = UiKit.Good;
        bar.BackgroundColor = new Color(1f, 1f, 1f, 0.12f);
        panel.Values[key] = UiKit.Label(barObject, "value", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 32f), 20f, bold: true, shadow: true);
        SceneKit.Button(page, "Raise." + key, "+", TopLeft, new Vector2(884f, y), new Vector2(56f, 50f), () => panel.Step(key, 10), Row, fontSize: 30f);
        // The text label is already filed in Values, but the bar is not, so the caller has to keep
        // it; its fill amount has not been set yet.
        return bar;
    }

    public static void Sound(SceneObject page, OptionsPanel panel)
    {
        Title(page, "background", "Background music", 20f, "The music while riding.");
        Toggle(page, panel, StoredKeys.BackgroundSound, 20f);
        Title(page, "effects", "Sound effects", 100f, "The engine, crashes, stars, the crowd.");
        Toggle(page, panel, StoredKeys.Sfx, 100f);
        Title(page, "music volume", "Music volume", 180f);
        panel.MusicBar = Slider(page, panel, Options.MusicVolume, 180f);
        Title(page, "effects volume", "Effects volume", 260f);
        panel.EffectsBar = Slider(page, panel, Options.EffectsVolume, 260f);
        UiKit.Label(page, "note", "Changes are heard at once.", TopLeft, new Vector2(50f, 350f), new Vector2(880f, 28f), 18f, TextAlign.Left, color: UiKit.Muted);
    }

    public static void ControlsPage(SceneObject page, OptionsPanel panel)
    {
        UiKit.Label(page, "riding title", "Riding", TopLeft, new Vector2(40f, 0f), new Vector2(200f, 30f), 20f, TextAlign.Left, bold: true, color: UiKit.Accent);
        UiKit.Label(page, "menu title", "Menus", TopLeft, new Vector2(520f, 0f), new Vector2(200f, 30f), 20f, TextAlign.Left, bold: true, color: UiKit.Accent);
        // Rows are 34 high and 38 apart. Nine fit in this column above the reset button at y =
        // 378, as the ninth ends at 32 + 8 * 38 + 34 = 370.
        for (int i = 0; i < Controls.Riding.Length; i++) BindingRow(page, panel, Controls.Riding[i], 40f, 32f + i * 38f);
        // Seven rows fit here above the dead zone buttons at y = 306: the seventh ends at 294, and
        // an eighth would start at 298 and run into them.
        for (int i = 0; i < Controls.Menu.Length; i++) BindingRow(page, panel, Controls.Menu[i], 520f, 32f + i * 38f);
        UiKit.Label(page, "dead zone label", "Stick dead zone", TopLeft, new Vector2(520f, 310f), new Vector2(200f, 36f), 18f, TextAlign.Left);
        SceneKit.Button(page, "Lower." + Options.DeadZone, "\u2013", TopLeft, new Vector2(726f, 306f), new Vector2(50f, 40f), () => panel.Step(Options.DeadZone, -10), Row, fontSize: 28f);
        panel.Values[Options.DeadZone] = UiKit.Label(page, "dead zone value", "", TopLeft, new Vector2(780f, 308f), new Vector2(110f, 36f), 20f, bold: true);
        SceneKit.Button(page, "Raise." + Options.DeadZone, "+", TopLeft, new Vector2(896f, 306f), new Vector2(50f, 40f), () => panel.Step(Options.DeadZone, 10), Row, fontSize: 28f);
        SceneKit.Button(page, nameof(OptionsPanel.ResetControls), "Reset to defaults", TopLeft, new Vector2(40f, 378f), new Vector2(240f, 40f), panel.ResetControls, UiKit.Bad, fontSize: 19f);
        panel.Status = UiKit.Label(page, "status", "Press a key's box, then the new key.", TopLeft, new Vector2(296f, 378f), new Vector2(660f, 40f), 18f, TextAlign.Left, color: UiKit.Muted);
    }

    /// <summary>
    /// Taking the action as a parameter gives each row's press handlers their own copy. Handlers
    /// written inside the caller's loops and indexing by i would share one i, already past the end
    /// by the time of a press.
    /// </summary>
    private static void BindingRow(SceneObject page, OptionsPanel panel, GameAction action, float x, float y)
    {
        // Invariant lower-casing keeps the object names the same under every system culture.
        string id = action.ToString().ToLowerInvariant();
        UiKit.Label(page, id + " name", Controls.Title(action), TopLeft, new Vector2(x, y), new Vector2(200f, 34f), 18f, TextAlign.Left);
        var key = SceneKit.Button(page, "RebindKey." + id, "", TopLeft, new Vector2(x + 206f, y), new Vector2(134f, 34f), () => panel.Rebind(action, pad: false), Row, fontSize: 18f);
        var keyText = UiKit.Label(key.SceneObject, "value", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 30f), 18f, bold: true);
        var pad = SceneKit.Button(page, "RebindPad." + id, "", TopLeft, new Vector2(x + 346f, y), new Vector2(100f, 34f), () => panel.Rebind(action, pad: true), Row, fontSize: 18f);
        var padText = UiKit.Label(pad.SceneObject, "value", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 30f), 16f, bold: true);
        // Keyboard label first, gamepad label second. Both have the same type, so swapping them
        // would compile and show each binding in the other's box.
        panel.Bindings[action] = (keyText, padText);
    }

    /// <summary>
    /// The last row starts at 7 * 52 = 364 and ends at 410, so 16 units remain and a ninth row
    /// would not fit at this spacing.
    /// </summary>
    public static void Display(SceneObject page, OptionsPanel panel)
    {
        // Eight rows in the page's 426 units: a little closer than the other pages' rows.
        const float step = 52f, height = 46f;
        Title(page, "fullscreen", "Screen", 0f, "F11 switches it too.");
        // The one row with two buttons: window size from 420 to 620, then fullscreen from 640. The
        // size button begins inside the title's box, which reaches 470, so the title and help must
        // stay short. Its text is filed under the WindowWidth key.
        ValueButton(page, panel, nameof(OptionsPanel.CycleWindowSize), Options.WindowWidth, 420f, 0f, 200f, panel.CycleWindowSize, height);
        Toggle(page, panel, Options.Fullscreen, 0f, height);
        Title(page, "vsync", "Vertical sync", step, "Frames in step with the display.");
        Toggle(page, panel, Options.VSync, step, height);
        Title(page, "anti aliasing", "Anti-aliasing", 2 * step, "Smooth edges (auto: with a GPU); from the next start.");
        Toggle(page, panel, Options.AntiAliasing, 2 * step, height);
        Title(page, "render scale", "Render scale", 3 * step, "The 3D view's size while riding; the HUD stays sharp.");
        ValueButton(page, panel, nameof(OptionsPanel.CycleRenderScale), Options.RenderScale, 640f, 3 * step, 300f, panel.CycleRenderScale, height);
        Title(page, "frame cap", "Frame-rate cap", 4 * step);
        ValueButton(page, panel, nameof(OptionsPanel.CycleFrameCap), Options.FrameCap, 640f, 4 * step, 300f, panel.CycleFrameCap, height);
        Title(page, "frame times", "Frame times", 5 * step, "F3 shows and hides them too.");
        Toggle(page, panel, Options.FrameTimes, 5 * step, height);
        Title(page, "camera", "Camera", 6 * step, "The view while riding.");
        Toggle(page, panel, Options.FlatCamera, 6 * step, height);
        Title(page, "ghost", "Ghost of your best run", 7 * step);
        ValueButton(page, panel, "Toggle." + Replays.GhostKey, Replays.GhostKey, 640f, 7 * step, 300f, () => panel.Toggle(Replays.GhostKey), height);
    }
}
