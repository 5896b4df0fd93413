using StuntRidge.Game.Menu;
using StuntRidge.Game.Scenes;
using StuntRidge.Game.State;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Hosting;

/// <summary>Makes the game's engine: the settings store, the scene list and the first scene.</summary>
public static class GameSetup
{
    /// <summary>An engine with the game's scenes registered and the start scene loaded.</summary>
    /// <param name="content">The sounds and courses; null for the game's own (tests pass other course folders).</param>
    /// <exception cref="ArgumentException">The input script does not exist, or an option names no scene.</exception>
    /// <exception cref="Runtime.InputScriptException">A line of the input script cannot be read.</exception>
    public static Engine CreateEngine(GameOptions options, GameContent? content = null)
    {
        Runtime.ScriptedInput? input = null;
        if (options.InputFile is { } script)
        {
            if (!File.Exists(script)) throw new ArgumentException($"The input script '{script}' does not exist.");
            input = Runtime.ScriptedInput.Load(script);
        }
        Replay.RunReplay? replay = null;
        if (options.Replay is { } file)
        {
            try { replay = Replay.RunReplay.Load(file); }
            catch (ReplayFormatException ex) { throw new ArgumentException($"The replay cannot be played: {ex.Message}."); }
        }
        content ??= GameContent.Load();
        if (options.Course is { } course)
        {
            if (!File.Exists(course)) throw new ArgumentException($"The course file '{course}' does not exist.");
            content.LevelOneCourse = Path.GetFullPath(course);
        }
        var dataDir = options.DataDir ?? SettingsStore.DefaultDirectory();
        if (options.Import is { } import) ImportCourse(import, dataDir);
        var store = SettingsStore.Open(dataDir);
        var engine = new Engine(store);
        engine.Tags.Define(Tags.All);
        GameScenes.Register(engine, content);
        Options.Check(store, engine.Log);
        Controls.Load(store, engine.Log);
        Controls.ApplyTo(engine.Input);
        Options.ApplyTo(engine);
        if (input is not null) engine.Input.Source = input;
        var replays = Replay.Replays.Attach(engine, content, dataDir);
        if (replay is not null)
        {
            if (replays.Play(replay, now: true) is { } why) throw new ArgumentException($"The replay cannot be played: {options.Replay}: {why}.");
            return engine;
        }
        Start(engine, options);
        return engine;
    }

    /// <summary>Takes a course file into the player's courses, after the loader's checks; a file that fails them is an argument the player can mend.</summary>
    private static void ImportCourse(string file, string dataDir)
    {
        if (!File.Exists(file)) throw new ArgumentException($"The course file '{file}' does not exist.");
        try
        {
            var name = Editor.PlayerCourses.Import(Editor.PlayerCourses.Folder(dataDir), file);
            Console.Error.WriteLine($"stunt-ridge: imported {Path.GetFileName(file)} as {Editor.PlayerCourses.FolderName}/{name}");
        }
        catch (Content.CourseFormatException ex)
        {
            throw new ArgumentException($"The course cannot be imported: {ex.Message}");
        }
    }

    /// <summary>
    /// <see cref="CreateEngine"/> for the program: a fault the player can mend (a bad option, data folder or
    /// input script) is written to <paramref name="stderr"/> as one line, and the result is null.
    /// </summary>
    public static Engine? TryCreateEngine(GameOptions options, TextWriter stderr)
    {
        try
        {
            return CreateEngine(options);
        }
        catch (Exception ex) when (ex is ArgumentException or IOException or UnauthorizedAccessException or Runtime.InputScriptException)
        {
            stderr.WriteLine("stunt-ridge: " + ex.Message);
            return null;
        }
    }

    /// <summary>Loads the scene the options ask for: a level (a course file plays as level 1), a named scene, or the splash scene.</summary>
    public static void Start(Engine engine, GameOptions options)
    {
        if (options.Bike is { } bike) MainMenu.CurrentBike = bike;
        if ((options.Course is not null ? 1 : options.Level) is { } level)
        {
            MainMenu.CurrentLevel = level;
            MainMenu.ReusableLives = engine.Settings.GetInt(StoredKeys.Lives);
            MainMenu.Currentlives = Lives.ForRun(MainMenu.CurrentBike, MainMenu.ReusableLives);
            engine.LoadSceneNow(GameScenes.LevelIndex);
        }
        else if (options.Scene is { } name)
        {
            if (engine.SceneRegistry.Find(name) is null) throw new ArgumentException($"There is no scene named '{name}'.");
            engine.LoadSceneNow(name);
        }
        else engine.LoadSceneNow(GameScenes.SplashIndex);
    }
}
