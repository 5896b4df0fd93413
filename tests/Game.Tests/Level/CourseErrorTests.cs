/*
 * Checks that a course or input script which cannot be used is reported by name. Course faults
 * appear inside the running game, as text on the error panel, whereas a missing input script stops
 * engine creation with an ArgumentException. Course files are read from the test's temporary
 * folder, so a level has a course there only if the test wrote one before calling Level.
 */
using StuntRidge.Game.Content;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Scenes;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;
using StuntRidge.Runtime.UI;

namespace StuntRidge.Game.Tests.Level;

public sealed class CourseErrorTests : InTempFolder
{
    /// <summary>
    /// Static state is reset first so that nothing set earlier in the process reaches this engine.
    /// The 30 frames give the scene time to load the course and put up the panel.
    /// </summary>
    private Engine Level(int level)
    {
        StaticState.ResetAll();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir, "--level", level.ToString()]), GameContent.Load(Dir));
        new HeadlessHost(engine).RunFrames(30);
        return engine;
    }

    /// <summary>
    /// Gives null if the panel, its message or the text component is absent, so a level that loads
    /// well yields null.
    /// </summary>
    private static string? ErrorMessage(Engine engine) =>
        engine.FindByName("Error Panel")?.FindChild("message")?.GetComponent<Text>()?.Value;

    [Fact]
    public void AFaultyCourse_BuildsNothing_AndTheErrorPanelNamesTheFilePieceAndField()
    {
        // The width of -4 is the fault. The message must lead to it by file, piece index counted
        // from 0, and field.
        File.WriteAllText(Path.Combine(Dir, "course01.json"),
            """{ "name": "Broken", "start": [0, 0], "seed": 1, "pieces": [ { "kind": "ground", "position": [0, -0.5], "size": [-4, 1] } ] }""");
        var engine = Level(1);

        var message = ErrorMessage(engine);
        Assert.NotNull(message);
        Assert.Contains("course01.json", message);
        Assert.Contains("piece 0", message);
        Assert.Contains("size", message);
        // The level's root object exists but has no children: a refused course must not leave a
        // half-built track.
        Assert.Equal(0, engine.FindByName("Level 1")!.ChildCount);
        Assert.True(engine.Log.ErrorCount >= 1); // the refusal itself is logged
    }

    [Fact]
    public void AMissingCourse_SaysSo()
    {
        // Nothing was written to the folder, so level 2 finds no course02.json there.
        var message = ErrorMessage(Level(2));
        Assert.Contains("course02.json", message);
    }

    [Fact]
    public void AMissingInputScript_IsRefusedWithAMessage()
    {
        var ex = Assert.Throws<ArgumentException>(() =>
            GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir, "--input", Path.Combine(Dir, "nope.txt")])));
        Assert.Contains("nope.txt", ex.Message);
    }
}
