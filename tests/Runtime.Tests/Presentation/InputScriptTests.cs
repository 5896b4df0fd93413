/*
 * Checks how text scripts become timed input events and how those events reach the engine's input
 * state. The parsing tests call ScriptedInput.Parse directly and look at its events or its
 * exception. The playback tests hand the script to PresentationKit.Make, which sets it as the
 * input source, then step a headless host at 60 frames a second and read keys, touches and pointer
 * after each step. Expected frame numbers follow from that rate: an event at 0.2 s shows in frame
 * 12.
 */
using System.Numerics;

namespace StuntRidge.Runtime.Tests.Presentation;

public class InputScriptTests
{
    [Fact]
    public void Parse_ReadsEveryKindOfTarget_SkippingCommentsAndBlankLines()
    {
        var script = ScriptedInput.Parse("""
            # warm-up
            0.5 down Right

            1.0 tap button:South     # the controller's bottom face button
            0.25 up space
            2 down button:AccButton
            3 tap touch:0.25,0.75
            """);

        var e = script.Events;
        // Events come out sorted by time, not in script order: the 0.25 event is written third and
        // lands first. Its Line is 5, since the comment and the blank line above it count too.
        Assert.Equal([0.25, 0.5, 1.0, 2.0, 3.0], e.Select(x => x.Time));
        Assert.Equal((InputAction.Up, InputTarget.Key, Key.Space, 5), (e[0].Action, e[0].Target, e[0].Key, e[0].Line));
        Assert.Equal((InputTarget.GamepadButton, (int)GamepadButton.South), (e[2].Target, e[2].Button));
        Assert.Equal((InputTarget.NamedButton, "AccButton"), (e[3].Target, e[3].Name));
        Assert.Equal((InputTarget.Touch, new Vector2(0.25f, 0.75f)), (e[4].Target, e[4].Point));
    }

    /// <summary>
    /// An exact controller name after button: means the pad, while other text there, numbers
    /// included, names an on-screen button. After pad: case is ignored and numbers are accepted.
    /// The pad index is -1 when a name is used instead.
    /// </summary>
    [Theory]
    [InlineData("button:South", InputTarget.GamepadButton, 0, null)]
    [InlineData("pad:south", InputTarget.GamepadButton, 0, null)]
    [InlineData("pad:3", InputTarget.GamepadButton, 3, null)]
    [InlineData("button:3", InputTarget.NamedButton, -1, "3")]           // a level button, by its number
    [InlineData("button:select", InputTarget.NamedButton, -1, "select")] // not the controller's Select
    [InlineData("button:Select", InputTarget.GamepadButton, 6, null)]
    public void Parse_TellsControllerButtonsFromOnScreenOnes(string target, InputTarget kind, int pad, string? name)
    {
        var e = ScriptedInput.Parse("1 tap " + target).Events[0];
        Assert.Equal((kind, pad, name), (e.Target, e.Button, e.Name));
    }

    [Theory]
    [InlineData("1 tap pad:Jump", 1, "not a controller button")]
    [InlineData("0 down", 1, "expected")]
    [InlineData("0 down Space extra", 1, "expected")]
    [InlineData("# fine\nsoon down Space", 2, "'soon' is not a time")]
    [InlineData("-1 down Space", 1, "is not a time")]
    [InlineData("1 press Space", 1, "'press' is not an action")]
    [InlineData("1 down Spacebar", 1, "'Spacebar' is not a key")]
    [InlineData("\n\n1 tap touch:1.5,0.5", 3, "off the screen")]
    [InlineData("1 tap touch:0.5", 1, "is not a point")]
    [InlineData("1 tap button:", 1, "needs a name")]
    [InlineData("1 move Space", 1, "'move' takes a point")]
    public void Parse_RefusesABadLine_NamingItsNumber(string text, int line, string problem)
    {
        var ex = Assert.Throws<InputScriptException>(() => ScriptedInput.Parse(text, "ride.txt"));
        Assert.Equal(line, ex.LineNumber);
        Assert.Contains(problem, ex.Message);
        Assert.StartsWith($"ride.txt, line {line}: ", ex.Message);
    }

    [Fact]
    public void Tap_IsDownOneFrameAndUpTheNext()
    {
        var (engine, host) = PresentationKit.Make(_ => { }, "0 tap Space");
        var input = engine.Input;

        host.RunFrames(1);
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));

        host.RunFrames(1);
        Assert.True(input.GetKeyUp(Key.Space));
        Assert.False(input.GetKey(Key.Space));

        host.RunFrames(1);
        Assert.False(input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void UpDueInTheSameFrameAsItsDown_WaitsAFrame_SoThePressIsSeen()
    {
        // Both times fall inside the first frame, which ends at about 0.0167 s. Applying both at
        // once would leave the key up and the press unseen.
        var (engine, host) = PresentationKit.Make(_ => { }, "0.001 down A\n0.002 up A");
        host.RunFrames(1);
        Assert.True(engine.Input.GetKeyDown(Key.A));
        host.RunFrames(1);
        Assert.True(engine.Input.GetKeyUp(Key.A));
    }

    [Fact]
    public void Events_FireByUnscaledTime_WhileTheGameIsPaused()
    {
        var (engine, host) = PresentationKit.Make(_ => { }, "0.5 down Escape");
        engine.Time.TimeScale = 0f;
        host.RunFrames(29); // 29/60 s < 0.5 s
        Assert.False(engine.Input.GetKey(Key.Escape));
        host.RunFrames(1);
        Assert.True(engine.Input.GetKeyDown(Key.Escape));
        Assert.True(((ScriptedInput)engine.Input.Source!).IsFinished);
    }

    [Fact]
    public void TouchEvents_PutFingersOnTheScreen_FromItsBottomLeftCorner()
    {
        // On the 1280 by 720 screen the first point is (320, 540), with y measured upward.
        var (engine, host) = PresentationKit.Make(_ => { }, "0 down touch:0.25,0.75\n0.1 down touch:0.9,0.1\n0.2 up touch:0.3,0.7");
        var input = engine.Input;

        host.RunFrames(1);
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(new Vector2(320f, 540f), input.GetTouch(0).Position);

        host.RunSeconds(0.1);
        Assert.Equal(2, input.TouchCount);

        // The lift at (0.3, 0.7) is 73 pixels from the first finger and over 800 from the second.
        host.RunFrames(5); // frame 12: 0.2 s
        // The nearest finger lifted: the first one ends, the second stays.
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        Assert.Equal(0, input.GetTouch(0).FingerId);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(1).Phase);
    }

    [Fact]
    public void Move_DragsTheFingerThatWentDownLast_AndOnlyThePointerWithNone()
    {
        // With no finger down, move shifts the pointer and adds no touch. Later the drag from
        // (320, 540) to (640, 180) gives the delta (320, -360).
        var (engine, host) = PresentationKit.Make(_ => { }, "0 move touch:0.5,0.5\n0.1 down touch:0.25,0.75\n0.2 move touch:0.5,0.25\n0.3 up touch:0.5,0.25");
        var input = engine.Input;
        host.RunFrames(1);
        Assert.Equal((0, new Vector2(640f, 360f)), (input.TouchCount, input.PointerPosition));
        host.RunFrames(11); // 0.2 s
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(640f, 180f), input.GetTouch(0).Position);
        Assert.Equal(new Vector2(320f, -360f), input.GetTouch(0).DeltaPosition);
        host.RunFrames(6); // 0.3 s
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
    }
}
