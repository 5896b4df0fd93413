using StuntRidge.Game;
using StuntRidge.Game.Content;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Scenes;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Tests.Menu;

/// <summary>
/// The real menu scene, headless, on a fresh store and fresh class-level state. By default levels 1 to 33
/// each have a course (course 1's file under each name), so the grid's rules are seen whole;
/// <c>courses</c> null uses the game's own courses.
/// </summary>
internal sealed class MenuFixture : IDisposable
{
    public readonly string DataDir;
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    private readonly string? coursesDir;
    private readonly bool ownDataDir;

    /// <param name="links">The outside addresses of the menu's link buttons; null: none set, as in a build given none.</param>
    /// <param name="playerCourses">Names of courses of the player's to put in the data folder's courses/ (as a.json, b.json, ...).</param>
    /// <param name="dataDir">A data folder the test made (and removes) to start the menu on; null for a fresh one of the fixture's.</param>
    public MenuFixture(Action<SettingsStore>? seed = null, int? courses = GameLevels.Count, string? script = null, Action? before = null,
        LinkAddresses? links = null, string[]? playerCourses = null, string? dataDir = null)
    {
        ownDataDir = dataDir is null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("stunt-ridge-menu-").FullName;
        StaticState.ResetAll();
        for (int i = 0; i < (playerCourses?.Length ?? 0); i++)
            Game.Content.PlayerCourses.Write(Game.Content.PlayerCourses.Folder(DataDir), (char)('a' + i) + ".json",
                Game.Editor.CourseWriter.Write(Game.Editor.CourseDraft.New(playerCourses![i])));
        if (seed is not null)
        {
            var store = SettingsStore.Open(DataDir);
            seed(store);
            store.Save();
        }
        GameContent? content = null;
        if (courses is { } count)
        {
            coursesDir = Directory.CreateTempSubdirectory("stunt-ridge-courses-").FullName;
            var own = GameContent.Load();
            for (int level = 1; level <= count; level++)
                File.Copy(own.CourseFile(1), Path.Combine(coursesDir, $"course{level:00}.json"));
            content = GameContent.Load(coursesDir);
        }
        content ??= GameContent.Load();
        content.Links = links ?? new LinkAddresses("", "", "");
        before?.Invoke();
        Engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", DataDir, "--scene", GameScenes.MainMenu]), content);
        if (script is not null) Engine.Input.Source = ScriptedInput.Parse(script);
        Host = new HeadlessHost(Engine);
    }

    public MainMenu Menu => Engine.FindComponent<MainMenu>()!;
    public SettingsStore Store => Engine.Settings;

    public void Frames(int n) => Host.RunFrames(n);
    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>The live button named <paramref name="name"/> (fails the test when there is none).</summary>
    public Button Button(string name)
    {
        Engine.Ui.Refresh();
        return Engine.Ui.FindButton(name) ?? throw new Xunit.Sdk.XunitException($"No live button named '{name}'.");
    }

    /// <summary>Taps the button named <paramref name="name"/> as the scene wires it, then runs a frame.</summary>
    public void Tap(string name)
    {
        var b = Button(name);
        Assert.True(b.Interactable, $"'{name}' cannot be pressed.");
        Engine.Ui.Click(b);
        Frames(1);
    }

    /// <summary>Names of the menu's panels shown now, in the controller's field order.</summary>
    public string Shown()
    {
        var m = Menu;
        var names = new List<string>();
        foreach (var p in new[] { m.NewGamePanel, m.LevelSelctionPanel, m.garagePanel, m.StoreUpgradePanel, m.QuitPanel, m.settingPanel, m.LoadingPanel })
            if (p!.ActiveSelf) names.Add(p.Name);
        return string.Join(" ", names);
    }

    public void Dispose()
    {
        StaticState.ResetAll();
        Engine.Audio.Paused = false;
        if (ownDataDir) try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        if (coursesDir is not null) try { Directory.Delete(coursesDir, recursive: true); } catch (IOException) { }
    }
}
