/*
 * Drives the settings panel through a headless menu and checks what each tap leaves in the store,
 * in the running engine and on the panel. MenuFixture builds the menu over a data folder, and
 * frames must run after it starts or after a page is shown before the next taps and reads. A
 * second fixture over the first one's folder stands for a restart. Gains replaces the audio
 * backend to catch the loudness each voice starts with. The last class carries a rebinding on into
 * a ride, to show that the new key really drives the bike.
 */
using StuntRidge.Game;
using StuntRidge.Game.Menu;
using StuntRidge.Game.State;
using StuntRidge.Game.Tests.Menu;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Audio;
using Opt = StuntRidge.Game.State.Options;

namespace StuntRidge.Game.Tests.Options;

/// <summary>The options panel: every option stored with a default, a damaged one back to it, the volumes heard at once, all kept across a restart.</summary>
public sealed class OptionsTests : InTempFolder
{
    /// <summary>
    /// Each row gives a key, the raw JSON stored under it and the default expected back. A number
    /// can be refused for not being on offer as well as for its range: 75 lies between plausible
    /// frame caps and still falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(Opt.MusicVolume, "500", 80)]     // out of range
    [InlineData(Opt.FrameCap, "75", 0)]          // not one of the caps offered
    [InlineData(Opt.RenderScale, "75", 100)]     // nor of the scales
    [InlineData(Opt.VSync, "\"yes\"", 1)]        // a text where a number belongs
    [InlineData(Opt.DeadZone, "-5", 20)]
    [InlineData(Opt.WindowWidth, "1000", 1280)]  // not one of the sizes offered
    public void ADamagedStoredOption_FallsBackToItsDefault_WithOneLogLine(string key, string stored, int expected)
    {
        // The file has to exist before the fixture starts, as the settings are read from it. The
        // coins beside the damaged option show that one bad value does not cost the player the
        // rest of the file.
        File.WriteAllText(Path.Combine(Dir, SettingsStore.FileName), $"{{ \"{key}\": {stored}, \"coins\": 7 }}");
        using var menu = new MenuFixture(courses: null, dataDir: Dir);
        menu.Frames(2);
        Assert.Equal(expected, Opt.Get(menu.Engine.Settings, key));
        Assert.Equal(7, menu.Engine.Settings.GetInt(StoredKeys.Coins));
        // Single fails on two lines as well as on none, so reading the option again, as the Get
        // above does, must not log it again.
        Assert.Single(menu.Engine.Log.Lines, l => l.Text.StartsWith($"Options: the stored {key} = ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheVolumeButtons_ReachTheAudioAtOnce_AndTheOptionsOutliveARestart()
    {
        using var menu = new MenuFixture(courses: null);
        menu.Frames(2);
        menu.Tap("setting");
        var panel = menu.Engine.FindComponent<OptionsPanel>()!;
        menu.Engine.FindComponent<SettingsPages>()!.Show(1);
        menu.Frames(1);
        // Each tap moves the volume by 10: from the default 80 through 70 and 60 to 50, which the
        // engine holds as 0.5.
        for (int i = 0; i < 3; i++) menu.Tap("Lower." + Opt.MusicVolume);
        menu.Tap("Raise." + Opt.EffectsVolume);   // already at the top: stays 100
        menu.Tap("Toggle." + StoredKeys.Sfx);
        menu.Engine.FindComponent<SettingsPages>()!.Show(3);
        menu.Frames(1);
        menu.Tap(nameof(OptionsPanel.CycleFrameCap));
        menu.Tap(nameof(OptionsPanel.CycleRenderScale));
        menu.Tap("Toggle." + Opt.FlatCamera);
        menu.Tap(nameof(OptionsPanel.CycleWindowSize));
        Assert.Equal("1600 × 900", panel.Values[Opt.WindowWidth].Value);

        Assert.Equal(0.5f, menu.Engine.Audio.MusicVolume, 3);
        Assert.Equal(1f, menu.Engine.Audio.EffectsVolume, 3);
        Assert.Equal("50 %", panel.Values[Opt.MusicVolume].Value);
        Assert.Equal("90 %", panel.Values[Opt.RenderScale].Value);

        // A music voice and an effect: the music is heard at half, the effect as it was.
        var heard = new Gains();
        // The recording backend goes in after the taps, so the gains it sees come from volumes
        // already set.
        menu.Engine.Audio.Backend = heard;
        heard.Started.Clear(); // the menu's own sounds, handed over to it
        var source = menu.Engine.CurrentScene.CreateObject("music test").AddComponent<AudioSource>();
        source.IsMusic = true;
        // Silent samples are enough, since the gain handed to the backend is compared and not the
        // sound itself.
        source.Clip = AudioClip.FromSamples("tone", new float[4800], 48000);
        source.Play();
        // Played at the camera's own position, the effect is expected at the full gain of 1.
        menu.Engine.Audio.PlayClipAtPoint(source.Clip, Runtime.Rendering.Camera.Main(menu.Engine)!.Transform.Position);
        menu.Frames(1);
        Assert.Equal([0.5f, 1f], heard.Started.Select(g => MathF.Round(g, 3)));

        // The first fixture is disposed only when the method ends, so the second one reads what
        // the taps had already put on disk, not something written at shutdown.
        using var again = new MenuFixture(courses: null, dataDir: menu.DataDir);
        again.Frames(2);
        var s = again.Engine.Settings;
        Assert.Equal((50, 100, 60, 90, 1, 0), (Opt.Get(s, Opt.MusicVolume), Opt.Get(s, Opt.EffectsVolume), Opt.Get(s, Opt.FrameCap), Opt.Get(s, Opt.RenderScale), Opt.Get(s, Opt.FlatCamera), s.GetInt(StoredKeys.Sfx)));
        Assert.Equal(1600, Opt.Get(s, Opt.WindowWidth));
        Assert.Equal(0.5f, again.Engine.Audio.MusicVolume, 3);
    }

    [Fact]
    public void TheDeadZoneButtons_ReachTheStickAtOnce_AndStopAtNinetyPercent()
    {
        using var menu = new MenuFixture(courses: null);
        menu.Frames(2);
        menu.Tap("setting");
        menu.Engine.FindComponent<SettingsPages>()!.Show(2);
        menu.Frames(1);
        // The store counts in percent and the stick in fractions: the default 20 is 0.2 here.
        Assert.Equal(0.2f, menu.Engine.Input.StickDeadZone, 3);
        menu.Tap("Raise." + Opt.DeadZone);
        Assert.Equal(0.3f, menu.Engine.Input.StickDeadZone, 3);
        // Ten more steps from 30 would give 130, so the limit of 90 is reached with taps to spare.
        // The twelve steps down would likewise pass zero and stop there.
        for (int i = 0; i < 10; i++) menu.Tap("Raise." + Opt.DeadZone);
        Assert.Equal(90, Opt.Get(menu.Store, Opt.DeadZone));
        Assert.Equal(0.9f, menu.Engine.Input.StickDeadZone, 3);
        for (int i = 0; i < 12; i++) menu.Tap("Lower." + Opt.DeadZone);
        Assert.Equal(0f, menu.Engine.Input.StickDeadZone, 3);
    }

    [Fact]
    public void ARebindingOnThePanel_TakesTheNextKey_AndEscapeLeavesItAsItWas()
    {
        // Each rebinding button is tapped 0.3 s before the key meant for it, so the panel is
        // already waiting when J and then Escape arrive.
        using var menu = new MenuFixture(courses: null, script: "1.0 tap button:setting\n1.15 tap touch:0.461,0.7375\n1.3 tap button:RebindKey.jump\n1.6 tap J\n2.0 tap button:RebindKey.nitro\n2.3 tap Escape\n");
        menu.Seconds(2.6);
        Assert.Equal(Key.J, Controls.Of(GameAction.Jump).Key);
        Assert.Equal(Key.N, Controls.Of(GameAction.Nitro).Key);
        Assert.Equal("J|South", menu.Engine.Settings.GetString(Controls.StoredKey(GameAction.Jump)));
        Assert.Equal("Left as it was.", menu.Engine.FindComponent<OptionsPanel>()!.Status!.Value);
        // Escape went to the rebinding, not to the menu: the settings panel is still open.
        Assert.Contains("settingPanel", menu.Shown());
    }

    private sealed class Gains : IAudioBackend
    {
        /// <summary>
        /// Holds one gain per started voice in the order of starting, which is why the test can
        /// expect the music's before the effect's.
        /// </summary>
        public readonly List<float> Started = new();
        public void Start(int voice, AudioClip clip, bool loop, float gain, float pan, float pitch) => Started.Add(gain);
        public void Update(int voice, float gain, float pan, float pitch) { }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void Stop(int voice) { }
    }
}

public sealed class RebindAndRideTests
{
    [Fact]
    public void AMenuRunThatRebindsTheThrottle_ThenRidesLevelOneWithTheNewKey()
    {
        var script = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Menu", "menu-rebind-throttle-ride.txt"));
        using var menu = new MenuFixture(courses: null, script: script);
        // Long enough for the script to rebind the key, load the level and hold the throttle; the
        // checks below read the ride while it is still loaded.
        menu.Seconds(12.5);
        // The new key stands ahead of W, which stays bound beside it.
        Assert.Equal("I W|West", menu.Engine.Settings.GetString(Controls.StoredKey(GameAction.Throttle)));
        Assert.Equal(GameScenes.LevelIndex, menu.Engine.CurrentScene.BuildIndex);
        var bike = menu.Engine.FindWithTag(Tags.OurPlayer)!.GetComponent<Game.Riding.Motorcycle_Controller>()!;
        Assert.True(bike.body.Position.X > 15f, $"I held 3.5 s took the bike only to x = {bike.body.Position.X}");
        Assert.Equal(0, menu.Engine.Log.ErrorCount);
    }
}
