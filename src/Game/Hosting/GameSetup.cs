using StuntRidge.Game.Content;
using StuntRidge.Game.Menu;
using StuntRidge.Game.Replay;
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
        CheckPaths(options);
        Runtime.ScriptedInput? input = null;
        if (options.InputFile is { } script) input = Runtime.ScriptedInput.Load(script);
        RunReplay? replay = null;
        if (options.Replay is { } file)
        {
            try { replay = RunReplay.Load(file); }
            catch (ReplayFormatException ex) { throw new ArgumentException($"The replay cannot be played: {ex.Message}."); }
        }
        content ??= GameContent.Load();
        if (options.Course is { } course)
        {
            // Refused here, before any window or run: a course that cannot be built is one line and exit 2.
            try { Content.CourseFile.Load(course); }
            catch (Content.CourseFormatException ex) { throw new ArgumentException($"The course cannot be played: {ex.Message}"); }
            content.LevelOneCourse = Path.GetFullPath(course);
        }
        var dataDir = options.DataDir ?? SettingsStore.DefaultDirectory();
        if (options.DataDir is null && GameFiles.WhyNotAFolder(dataDir) is { } notFolder)
            throw new ArgumentException($"The data folder '{dataDir}' cannot be used: {notFolder} (give another with --data-dir).");
        if (options.Import is { } import) ImportCourse(import, dataDir);
        var store = SettingsStore.Open(dataDir);
        var engine = new Engine(store);
        engine.Tags.Define(Tags.All);
        SceneList.Register(engine, content);
        Options.Check(store, engine.Log);
        Controls.Load(store, engine.Log);
        Controls.ApplyTo(engine.Input);
        Options.ApplyTo(engine);
        if (input is not null) engine.Input.Source = input;
        var replays = Replays.Attach(engine, content, dataDir);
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
            var name = Editor.CourseWriter.Import(PlayerCourses.Folder(dataDir), file);
            Console.Error.WriteLine($"stunt-ridge: imported {Path.GetFileName(file)} as {PlayerCourses.FolderName}/{name}");
        }
        catch (Content.CourseFormatException ex)
        {
            throw new ArgumentException($"The course cannot be imported: {ex.Message}");
        }
    }

    /// <summary>
    /// Refuses, before anything is read or run, the paths the game cannot use: an input (<c>--input</c>,
    /// <c>--course</c>, <c>--replay</c>, <c>--import</c>) that is no regular file (a folder, a pipe or a device is never
    /// read), an output (<c>--report</c>, <c>--record</c>, <c>--screenshot</c>, <c>--audio-out</c>) that is a folder or a
    /// special file, and a data folder that is a file or a link to nothing.
    /// </summary>
    /// <exception cref="ArgumentException">One of them, with what is wrong.</exception>
    public static void CheckPaths(GameOptions options)
    {
        if (options.DataDir is { } data && GameFiles.WhyNotAFolder(data) is { } notFolder)
            throw new ArgumentException($"--data-dir '{data}': {notFolder}.");
        foreach (var (option, path) in new[] { ("--input", options.InputFile), ("--course", options.Course), ("--replay", options.Replay), ("--import", options.Import) })
            if (path is not null && GameFiles.WhyNotReadable(path) is { } why)
                throw new ArgumentException($"{option} '{path}': {why}.");
        if (options.Record == "-")
            throw new ArgumentException("--record -: a replay is written to a file only; give the file's name (--report - prints the report).");
        if (options.Report is { } report && report != "-" && GameFiles.WhyNotWritable(report) is { } notReport)
            throw new ArgumentException($"cannot write the report to '{report}': {notReport}.");
        foreach (var (option, path) in new[] { ("--record", options.Record), ("--screenshot", options.Screenshot), ("--audio-out", options.AudioOut) })
            if (path is not null && GameFiles.WhyNotWritable(path) is { } notOutput)
                throw new ArgumentException($"{option} '{path}': {notOutput}.");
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
