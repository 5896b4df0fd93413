using System.Globalization;
using StuntRidge.Game;
using StuntRidge.Game.Content;
using StuntRidge.Game.Editor;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Riding;
using StuntRidge.Game.State;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Game.Tests.Editor;

/// <summary>The committed editor script: it builds a course, rides it in the level scene, comes back and saves it; the saved file then rides to its finish.</summary>
public sealed class EditorScriptTests : InTempFolder
{
    private static readonly string Script = Path.Combine(AppContext.BaseDirectory, "Editor", "editor-build-ride-save.txt");

    /// <summary>When the script presses the named button.</summary>
    private static double TimeOf(string target) =>
        File.ReadLines(Script).Where(l => l.Contains(target, StringComparison.Ordinal))
            .Select(l => double.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture)).First();

    [Fact]
    public void TheScript_BuildsRidesAndSaves_ACourseThatRidesToItsFinishAgain()
    {
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir, "--scene", "Editor", "--input", Script]));
        var host = new HeadlessHost(engine);

        // Two finishes: the loader's refusal is shown, and the piece it names is framed, until one goes.
        host.RunSeconds(TimeOf("button:delete") - 0.1);
        var editor = engine.FindComponent<CourseEditor>()!;
        Assert.Equal((7, "kind"), (editor.Problem!.PieceIndex, editor.Problem.Field));
        Assert.StartsWith("Cannot ride yet: script-run.json, piece 7 (finish), field 'kind'", editor.Status!.Value);
        Assert.True(editor.ProblemFrame[0]!.ActiveSelf);
        Assert.Equal(105f, editor.ProblemFrame[0]!.Transform.Position.X, 1);

        host.RunSeconds(TimeOf("button:test-ride") + 1 - engine.Time.UnscaledNow);
        Assert.Equal(GameScenes.Level, engine.CurrentScene.Name);
        host.RunSeconds(TimeOf("tap T ") - engine.Time.UnscaledNow);
        Assert.True(BodyTrigger.finish);
        host.RunSeconds(2);
        Assert.Equal(GameScenes.Editor, engine.CurrentScene.Name);
        Assert.Null(engine.FindComponent<CourseEditor>()!.Problem);
        Assert.Equal(0, engine.Log.ErrorCount);

        // Saved under a name made from the one typed, counted as finished by its author, and no coins paid for it.
        var saved = Path.Combine(Dir, "courses", "script-run.json");
        var course = CourseFile.Load(saved, PlayerCourses.Level);
        Assert.Equal("Script Run", course.Name);
        Assert.Equal(7, course.Pieces.Count);
        Assert.Equal(16f, course.Pieces.Single(p => p.Kind == PieceKind.Prop).Position.X);
        engine.Settings.Save();
        Assert.Equal(1, engine.Settings.GetInt(PlayerCourses.FinishedKey("script-run.json")));
        Assert.Equal(1, engine.Settings.GetInt(PlayerCourses.StarsKey("script-run.json")));
        Assert.Equal(0, engine.Settings.GetInt(StoredKeys.Coins));
        // The test ride is its best run, and so its ghost.
        Assert.True(Game.Replay.RunReplay.Load(Path.Combine(Dir, "replays", PlayerCourses.BestRunName("script-run.json"))).Finished);

        StaticState.ResetAll();
        using var ride = new LevelFixture(course: saved, script: "0 down Up\n");
        ride.Seconds(20);
        Assert.True(BodyTrigger.finish);
        Assert.False(Motorcycle_Controller.crashed);
    }
}
