/*
 * Runs the game headless with paths and files as a player might give them and checks exit code,
 * error lines and what is left on disk. Most tests go through Run, which returns the code and the
 * lines written to stderr; those that must look at the log or scene create an engine themselves.
 * Both ways reset the static state first, because one test may start the game several times. Saves
 * and best runs go to Data, inside the test's own Dir.
 */
using System.Runtime.InteropServices;
using StuntRidge.Game.Content;
using StuntRidge.Game.Hosting;
using StuntRidge.Game.Level;
using StuntRidge.Game.Replay;
using StuntRidge.Game.Tests.Replay;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Hosting;

namespace StuntRidge.Game.Tests.Robustness;

/// <summary>
/// Paths and files the player hands the game: what cannot be used is one line and exit 2 before anything
/// runs, a damaged best run costs its ghost and nothing else, and a course file of the player's own rides
/// whole and keeps its runs to itself.
/// </summary>
public sealed class OutsideFilesTests : InTempFolder
{
    private static string Rides(string name) => Path.Combine(AppContext.BaseDirectory, "Rides", name);
    private static string ShippedCourse(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "courses", name);
    private string Data => Path.Combine(Dir, "data");

    /// <summary>
    /// Makes a named pipe and returns 0 on success. .NET has no call for this, so the rows with
    /// "pipe" need a system whose libc offers it.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, int mode);

    /// <summary>
    /// Standard output is thrown away. Empty lines are dropped, so the line break at the end adds
    /// no entry and Assert.Single means exactly one line of error.
    /// </summary>
    private (int code, string[] errors) Run(params string[] args)
    {
        StaticState.ResetAll();
        var stderr = new StringWriter();
        int code = HeadlessRun.Run(GameOptions.Parse(["--headless", .. args]), TextWriter.Null, stderr);
        return (code, stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData("--data-dir", "", "--data-dir '': no folder name was given.")]
    [InlineData("--data-dir", "file", "it is a file, not a folder.")]
    [InlineData("--data-dir", "dangling", "it is a link to a folder that does not exist.")]
    [InlineData("--record", "-", "--record -: a replay is written to a file only")]
    [InlineData("--record", "folder", "it is a folder; give the name of a file.")]
    [InlineData("--record", "pipe", "it is a device, pipe or socket; the game writes only regular files.")]
    [InlineData("--report", "pipe", "cannot write the report to ")]
    [InlineData("--audio-out", "pipe", "it is a device, pipe or socket; the game writes only regular files.")]
    [InlineData("--input", "pipe", "it is a device, pipe or socket, not a regular file.")]
    [InlineData("--course", "pipe", "it is a device, pipe or socket, not a regular file.")]
    [InlineData("--replay", "pipe", "it is a device, pipe or socket, not a regular file.")]
    [InlineData("--course", "folder", "it is a folder, not a file.")]
    public void APathTheGameCannotUse_IsOneLine_AndExit2_AndIsLeftAsItWas(string option, string what, string says)
    {
        // The empty text and "-" are handed over as they are. Any other word serves twice: as the
        // file name in Dir and as the kind of thing the switch below puts there.
        var path = what switch
        {
            "" or "-" => what,
            _ => Path.Combine(Dir, what),
        };
        switch (what)
        {
            case "file": File.WriteAllText(path, "x"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // The mode's three groups are owner, group and others: 110 is read and write, 100 read
            // only, so 0644 in octal.
            case "pipe": Assert.Equal(0, MakeFifo(path, 0b110_100_100)); break; // read, it would wait for a writer for ever
            // "gone" is never created, which leaves the link pointing at nothing.
            case "dangling": File.CreateSymbolicLink(path, Path.Combine(Dir, "gone")); break;
        }
        // When --data-dir is itself under test it must be given only once; the other options get
        // the usable Data folder, so that only their own path can be at fault.
        string[] args = option == "--data-dir" ? [option, path, "--level", "1"] : ["--data-dir", Data, "--level", "1", option, path];
        // These two choose by themselves what is ridden, so --level is left out.
        if (option is "--replay" or "--course") args = ["--data-dir", Data, option, path];

        var (code, errors) = Run(args);

        Assert.Equal(2, code);
        var line = Assert.Single(errors);
        Assert.StartsWith("stunt-ridge: ", line);
        Assert.Contains(says, line);
        // The pipe must still be a pipe: a game that replaced it with a regular file could also
        // have printed the right line.
        if (what == "pipe") Assert.Equal(PathKind.Special, GameFiles.KindOf(path));
        if (what == "folder") Assert.Empty(Directory.GetFileSystemEntries(path));
        // No half-written neighbour may stay behind either.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void ADamagedBestRun_IsPutAsideOnce_AndTheLevelRidesWithoutAGhost()
    {
        var recorded = Path.Combine(Dir, "run.replay");
        // Recorded with another data folder, so that this run leaves nothing in Data, where the
        // damaged best run is about to be planted.
        Assert.Equal(0, Run("--data-dir", Path.Combine(Dir, "other"), "--level", "1", "--input", Rides("course01-finish.txt"), "--seconds", "3", "--record", recorded).code);
        // Picked by its exact name in CraftedReplays; First throws if that name changes.
        var crafted = CraftedReplays.From(RunReplay.Load(recorded)).First(c => c.Name == "a frame length near 2^31").Bytes;
        var best = Path.Combine(Data, RunReplay.FolderName, "level01.replay");
        Directory.CreateDirectory(Path.GetDirectoryName(best)!);
        File.WriteAllBytes(best, crafted);

        // The recording above already ran a game in this process, so its static state must go
        // before the second engine is made.
        StaticState.ResetAll();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Data, "--level", "1", "--input", Rides("course01-finish.txt")]));
        var host = new HeadlessHost(engine);
        // Stops when the finish panel shows, or after 5400 frames, which is 90 seconds at 60
        // frames a second. The few frames after it let the work that follows a finish happen
        // before the checks.
        host.RunUntil(() => GamePlayDesign.CurrentInstance!.LevelCompletePanel.ActiveInHierarchy, 60 * 90);
        host.RunFrames(5);

        Assert.Null(engine.FindByName("Ghost"));
        Assert.Equal(0, engine.Log.ErrorCount);
        Assert.Single(engine.Log.Lines, l => l.Text.StartsWith("Replay:"));
        // The copy must hold the damaged bytes unchanged, since the new best run takes over the
        // old name.
        Assert.Equal(crafted, File.ReadAllBytes(best + ".damaged-1"));
        Assert.True(RunReplay.Load(best).Finished); // the finish is the level's best run now
    }

    /// <summary>
    /// GetFiles promises no order, so the names are sorted ordinally to give the same rows on each
    /// machine.
    /// </summary>
    public static TheoryData<string> ShippedCourses() =>
        new(Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "courses"), "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(ShippedCourses))]
    public void EveryShippedCourseFile_PlaysAsACourseOfItsOwn_WithEverySignalShown(string file)
    {
        StaticState.ResetAll();
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Data, "--course", ShippedCourse(file)]));
        new HeadlessHost(engine).RunFrames(3);

        Assert.Equal(0, engine.Log.ErrorCount);
        var level = GamePlayDesign.CurrentInstance!;
        // The file is loaded a second time to learn which pieces belong to a group; each must be
        // active at its own index in the running level. Pieces with an empty group have nothing to
        // look up.
        foreach (var piece in CourseFile.Load(ShippedCourse(file)).Pieces.Where(p => p.Group.Length > 0))
            Assert.True(level.Group(piece.Group)[piece.GroupElement].ActiveSelf, $"{file}: piece {piece.Index} in {piece.Group}");
    }

    [Fact]
    public void ARefusedCourse_IsOneLine_AndExit2()
    {
        var bad = Path.Combine(Dir, "bad.json");
        // The quotes limit the change to the whole word, and the JSON stays well formed, so the
        // refusal is about an unknown value and not about syntax.
        File.WriteAllText(bad, File.ReadAllText(ShippedCourse("course01.json")).Replace("\"finish\"", "\"finnish\""));
        var (code, errors) = Run("--data-dir", Data, "--course", bad);
        Assert.Equal(2, code);
        Assert.StartsWith("stunt-ridge: The course cannot be played: bad.json", Assert.Single(errors));
    }

    [Fact]
    public void ACourseFileRun_KeepsItsBestRunApart_AndItsReplayPlaysOnlyOnThatFile()
    {
        var own = Path.Combine(Dir, "mine.json");
        File.Copy(ShippedCourse("course01.json"), own);
        var recorded = Path.Combine(Dir, "mine.replay");
        // Exit code 0 with --until finish means the ride really reached the finish within 90
        // seconds, so there is a best run to look for.
        Assert.Equal(0, Run("--data-dir", Data, "--course", own, "--input", Rides("course01-finish.txt"), "--until", "finish", "--seconds", "90", "--record", recorded).code);

        // Exactly one file: the run must not also be stored as level 1's best, though the course
        // is a copy of course01.json.
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(Data, RunReplay.FolderName)));
        Assert.Equal($"course-{RunReplay.HashOf(own)}.replay", Path.GetFileName(kept));
        Assert.True(RunReplay.Load(kept).OwnCourse);

        // The same recording is tried twice: alone it is refused with exit 2, and with its course
        // file it plays, so the refusal is due to the missing course and not to the recording.
        var (refused, errors) = Run("--data-dir", Data, "--replay", recorded);
        Assert.Equal(2, refused);
        Assert.Contains("play it with --course and that file", Assert.Single(errors));
        Assert.Equal(0, Run("--data-dir", Data, "--replay", recorded, "--course", own).code);
    }
}
