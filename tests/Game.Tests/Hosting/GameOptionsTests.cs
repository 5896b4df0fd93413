/*
 * Pins down how GameOptions.Parse reads a command line, which arguments and combinations it
 * refuses, and how GameSetup.CreateEngine then treats a course file. Refusals are
 * ArgumentException, and most tests also match a fragment of the message, so rewording a message
 * in the parser can fail them. The parsing tests touch no disk. The course test builds an engine
 * on the temporary folder of the base class, whose Dispose deletes that folder and resets static
 * state afterwards.
 */
using StuntRidge.Game.Hosting;

namespace StuntRidge.Game.Tests.Hosting;

public class GameOptionsTests : InTempFolder
{
    [Fact]
    public void Parses_AHeadlessRun()
    {
        // Mixes the two spellings of a value on purpose: "--level=3" and "--bike", "2" must both
        // work in one command line, next to switches that stand alone.
        var o = GameOptions.Parse(["--headless", "--data-dir", "d", "--level=3", "--bike", "2", "--input=ride.txt",
            "--seconds", "12.5", "--until", "finish", "--report", "-", "--fps=30", "--bench-render", "--size", "800x600"]);
        Assert.True(o.Headless);
        Assert.Equal("d", o.DataDir);
        Assert.Equal(3, o.Level);
        Assert.Equal(2, o.Bike);
        Assert.Equal("ride.txt", o.InputFile);
        Assert.Equal(12.5, o.Seconds);
        Assert.Equal(UntilCondition.Finish, o.Until);
        Assert.Equal("-", o.Report);
        Assert.Equal(30f, o.Fps);
        Assert.True(o.BenchRender);
        Assert.Equal((800, 600), o.Size);
    }

    /// <summary>
    /// Compares two separately parsed options with Assert.Equal, so it relies on GameOptions
    /// comparing by value. "--data-dir=a=b" must give the folder "a=b", the same as the
    /// two-argument form.
    /// </summary>
    [Theory]
    [InlineData("--level", "7")]
    [InlineData("--data-dir", "a=b")] // only the first '=' splits
    [InlineData("--report", "-")]
    [InlineData("--size", "1024x768")]
    public void AValue_FollowsItsSwitch_OrItsEqualsSign(string name, string value) =>
        Assert.Equal(GameOptions.Parse([name, value]), GameOptions.Parse([name + "=" + value]));

    /// <summary>
    /// A value that starts with "--" counts as the next switch, so "--input --headless" lacks a
    /// value, while a lone "-" is accepted by --report. An empty value after '=' is refused like a
    /// missing one. "--level=3=4" splits at the first '=', and "3=4" then fails as a number.
    /// </summary>
    [Theory]
    [InlineData("--level", "0", "--level takes a whole number from 1 to 33")]
    [InlineData("--level", "x", "not 'x'")]
    [InlineData("--bike", "3", "--bike takes a whole number from 0 to 2")]
    [InlineData("--seconds", "NaN", "--seconds takes a number")]
    [InlineData("--until", "lunch", "--until takes finish, fail or exit")]
    [InlineData("--report", null, "--report needs a value")]
    [InlineData("--report=", null, "--report needs a value")]
    [InlineData("--input", "--headless", "--input needs a value")]
    [InlineData("--headless=yes", null, "--headless takes no value")]
    [InlineData("--size", "800", "--size takes WIDTHxHEIGHT")]
    [InlineData("--size=100x100", null, "at least 640x480")]
    [InlineData("--levels", "3", "Unknown switch '--levels'")]
    [InlineData("--level=3=4", null, "not '3=4'")]
    [InlineData("stray", null, "Unexpected argument 'stray'")]
    [InlineData("--audio-out", "ride.wav", "--audio-out writes the sound of a headless run")]
    public void RefusesBadArguments_WithAMessage(string flag, string? value, string message)
    {
        // A null value passes the flag as the sole argument, which is how the "--flag=value" and
        // stray-word cases are written.
        string[] args = value is null ? [flag] : [flag, value];
        var ex = Assert.Throws<ArgumentException>(() => GameOptions.Parse(args));
        Assert.Contains(message, ex.Message);
    }

    /// <summary>
    /// The three rows cover each pairing of --scene, --course and --level. The exception type alone
    /// is checked, not the wording.
    /// </summary>
    [Theory]
    [InlineData("--scene", "MainMenu", "--level", "1")]
    [InlineData("--course", "mine.json", "--level", "1")]
    [InlineData("--scene", "MainMenu", "--course", "mine.json")]
    public void RefusesTwoThingsToPlay(string a, string aValue, string b, string bValue) =>
        Assert.Throws<ArgumentException>(() => GameOptions.Parse([a, aValue, b, bValue]));

    [Theory]
    [InlineData("--input", "ride.txt", "give no --input or --replay")]
    [InlineData("--replay", "run.replay", "give no --input or --replay")]
    [InlineData("--report", "-", "give --report a file")]
    [InlineData("--audio-out", "ride.wav", "not --pipe")]
    public void ThePipe_KeepsStandardInputAndOutputToItself(string flag, string value, string message)
    {
        var ex = Assert.Throws<ArgumentException>(() => GameOptions.Parse(["--pipe", flag, value]));
        Assert.Contains(message, ex.Message);
        // Without a second switch --pipe is accepted, and it implies a headless run with no
        // --headless given.
        Assert.True(GameOptions.Parse(["--pipe"]).Headless);
    }

    [Fact]
    public void ACourseFile_PlaysInLevelOnesSlot_AndAMissingOneIsRefused()
    {
        var missing = Path.Combine(Dir, "nowhere.json");
        // Parsing and engine creation both run inside the lambda, so the test holds whichever of
        // them refuses the path.
        var ex = Assert.Throws<ArgumentException>(() => GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir, "--course", missing])));
        Assert.Contains("nowhere.json", ex.Message);

        // The gadget course under another name, from another folder: the level scene plays it as level 1
        // (course 1 has no mine).
        var mine = Path.Combine(Dir, "my-course.json");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "courses", "gadgets.json"), mine);
        var engine = GameSetup.CreateEngine(GameOptions.Parse(["--headless", "--data-dir", Dir, "--course", mine]));
        // The engine is only built by CreateEngine; the level and its tagged objects are looked up
        // after frames have run.
        new Runtime.Hosting.HeadlessHost(engine).RunFrames(2);
        Assert.Equal(1, Game.Menu.MainMenu.CurrentLevel);
        Assert.NotNull(engine.FindWithTag("mine"));
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == Runtime.LogLevel.Error);
    }
}
