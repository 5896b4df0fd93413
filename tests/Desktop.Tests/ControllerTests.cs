/*
 * Tests how controller mapping lines are checked and loaded, and how the driving pad is chosen
 * among several. The mapping tests feed text to ControllerMappings.Check and compare its accepted
 * lines, its warnings and its count for other platforms. The pad test steps a PadChoice through
 * written frames. The last two tests work in a temporary folder, one by running the game and one
 * by calling ControllerMappings.Load, and delete it in a finally block.
 */
namespace StuntRidge.Desktop.Tests;

public sealed class ControllerTests
{
    private const string Guid = "030000005e0400008e02000014010000";

    [Theory]
    // a line of gamecontrollerdb.txt, and what is said of it: null when it is handed on
    [InlineData(Guid + ",Pad,a:b0,b:b1,leftx:a0,lefty:a1,dpup:h0.1,lefttrigger:a2~,+rightx:+a3,platform:Linux,", null)]
    [InlineData(Guid + ",Pad,a:b0,misc1:b15,paddle1:b16,crc:1234,", null)] // names newer than the library are its business
    [InlineData("xinput,XInput Controller,a:b0,platform:Linux,", "GUID")]
    [InlineData("03000000,Short GUID,a:b0,", "GUID")]
    [InlineData(Guid + ",,a:b0,", "no name")]
    [InlineData(Guid + ",Pad,a:q0,", "'a:q0'")]
    [InlineData(Guid + ",Pad,dpup:h0,", "'dpup:h0'")]
    [InlineData(Guid + ",Pad,a,", "'a' is not of the form")]
    [InlineData(Guid + ",Pad,platform:Linux,", "maps no button")]
    public void EachLine_IsHandedOn_OrIsOneWarningThatSaysWhy(string line, string? why)
    {
        // The comment and the blank line put the tested line third, so the number in the warning
        // shows that skipped lines are counted too.
        var result = ControllerMappings.Check("# a comment\n\n" + line + "\n", "Linux");
        if (why is null)
        {
            // An accepted line must come back character for character.
            Assert.Equal([line], result.Mappings);
            Assert.Empty(result.Warnings);
        }
        else
        {
            Assert.Empty(result.Mappings);
            var warning = Assert.Single(result.Warnings);
            Assert.StartsWith("gamecontrollerdb.txt line 3: ", warning);
            Assert.Contains(why, warning);
        }
    }

    [Fact]
    public void AMappingForAnotherPlatform_IsLeftOutWithoutAWarning_AndAnOverlongLineIsOne()
    {
        // The first two lines end in CRLF, yet the accepted mapping is expected below without its
        // carriage return. The third goes over the length limit through a key of 1100 letters.
        var text = Guid + ",Pad,a:b0,platform:Windows,\r\n" + Guid + ",Pad,a:b0,platform:Linux,\r\n" + Guid + ",Pad," + new string('x', 1100) + ":b0,\n";
        var result = ControllerMappings.Check(text, "Linux");
        Assert.Equal([Guid + ",Pad,a:b0,platform:Linux,"], result.Mappings);
        Assert.Equal(1, result.OtherPlatforms);
        Assert.Contains("line 3: longer than", Assert.Single(result.Warnings));
    }

    [Theory]
    // each frame: the pads connected and moved as two strings of 0/1 for pads 0..3, then the pad that drives
    [InlineData("0000/0000:-1")]
    [InlineData("0100/0000:1")] // the first connected, before any moves
    [InlineData("1100/0000:0", "1100/0100:1", "1100/0000:1")] // the second moves: it takes over and keeps the game at rest
    [InlineData("1100/1000:0", "1100/1100:0", "1100/0100:1")] // both held: the one in use keeps it until it rests
    [InlineData("0110/0010:2", "0100/0000:1")] // the one in use unplugged: the first still connected
    [InlineData("1111/0011:2", "1111/0000:2")] // two move at once: the first of them
    public void TheFirstPadThatMoves_TakesOver(params string[] frames)
    {
        // One instance serves a whole row, because the answer depends on which pad drove before:
        // in the third row pad 1 takes over by moving, and keeps driving in the next frame
        // although nothing moves.
        var choice = new PadChoice();
        foreach (var frame in frames)
        {
            // The columns are fixed: "1100/0100:1" means pads 0 and 1 connected, pad 1 moved, pad
            // 1 expected. The last part runs to the end of the string, so -1 (no pad) fits as
            // well.
            var (connected, moved, expected) = (frame[..4].Select(c => c == '1').ToArray(), frame[5..9].Select(c => c == '1').ToArray(), int.Parse(frame[10..]));
            Assert.Equal(expected, choice.Next(connected, moved));
        }
    }

    [SkippableFact]
    public void TheWindow_ReadsThePlayersMappings_AndWarnsOncePerBadLine()
    {
        using var display = TestDisplay.Acquire(out var why);
        Skip.If(display is null, why);
        var dir = Directory.CreateTempSubdirectory("stunt-ridge-pads-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "gamecontrollerdb.txt"),
                "# mine\n" + Guid + ",My Pad,a:b0,b:b1,leftx:a0,lefty:a1,platform:Linux,\nnot a mapping at all\n");
            var run = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null },
                "--data-dir", dir, "--scene", "MainMenu", "--frames", "2", "--report", "-");
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            // Assert.Single fails on no match as well as on two, so the run of two frames must
            // give the warning exactly once.
            Assert.Single(run.Output.Split('\n'), l => l.Contains("gamecontrollerdb.txt line", StringComparison.Ordinal));
            Assert.Contains("gamecontrollerdb.txt line 3: it does not start with a controller", run.Output);
            Assert.Contains("Controllers: 1 mappings from", run.Output);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void AFolderOrPipeInTheFilesPlace_IsOneWarning_NotRead()
    {
        var dir = Directory.CreateTempSubdirectory("stunt-ridge-pads-").FullName;
        try
        {
            var log = new Runtime.Log();
            // A missing file gives null and no log line, so the single line asserted below can
            // only come from the second call.
            Assert.Null(ControllerMappings.Load(dir, log));
            Assert.Empty(log.Lines);
            Directory.CreateDirectory(Path.Combine(dir, ControllerMappings.FileName));
            Assert.Null(ControllerMappings.Load(dir, log));
            Assert.Contains("it is a folder", Assert.Single(log.Lines).Text);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
