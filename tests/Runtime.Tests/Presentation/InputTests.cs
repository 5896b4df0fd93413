/*
 * Checks what the engine's input reports to game code once whole frames have run on a headless
 * host. Most tests take an engine, a host and a hand-set source from PresentationKit.MakeManual,
 * put a change to the raw state in Next, and run a frame so that the source is polled and the
 * change shows through engine.Input. Next is cleared once it is used, so a key or touch that stays
 * down over later frames does so because the state itself keeps it. The gamepad test plays a text
 * script instead.
 */
using System.Numerics;

namespace StuntRidge.Runtime.Tests.Presentation;

public class InputTests
{
    /// <summary>
    /// Arrow keys and letters feed the same axes, and opposite directions cancel: Left (-1) with D
    /// (+1) reads 0. The two axes are independent, so W with Left gives -1 across and 1 up.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Left, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W, Key.Left }, -1f, 1f)]
    [InlineData(new[] { Key.Down }, 0f, -1f)]
    public void Axes_FromKeys_AreMinusOneZeroOrOne(Key[] held, float horizontal, float vertical)
    {
        var (engine, host, manual) = PresentationKit.MakeManual();
        manual.Next = s => { foreach (var k in held) s[k] = true; };
        host.RunFrames(1);
        Assert.Equal(horizontal, engine.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(vertical, engine.Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Axes_FallBackToTheLeftStick_PastItsDeadZone_AndKeysWin()
    {
        var (engine, host, manual) = PresentationKit.MakeManual();
        // The two stick axes are judged apart: 0.1 lies inside the dead zone and reads 0, while
        // 0.6 lies outside and comes through unchanged, not rescaled.
        manual.Next = s => s.LeftStick = new Vector2(0.1f, 0.6f);
        host.RunFrames(1);
        Assert.Equal(0f, engine.Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0.6f, engine.Input.GetAxisRaw("Vertical"));

        // The stick says 0.7 to the right and the key says left. The result is -1, not -0.3, so a
        // held key replaces the stick and is not added to it.
        manual.Next = s => { s.LeftStick = new Vector2(0.7f, 0f); s[Key.Left] = true; };
        host.RunFrames(1);
        Assert.Equal(-1f, engine.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void MouseX_IsThePointersMovementThisFrame()
    {
        var (engine, host, manual) = PresentationKit.MakeManual();
        manual.Next = s => s.PointerPosition = new Vector2(100f, 50f);
        host.RunFrames(1);
        manual.Next = s => s.PointerPosition = new Vector2(130f, 40f);
        host.RunFrames(1);
        Assert.Equal(30f, engine.Input.GetAxisRaw("Mouse X"));
        // No new position is set, so the pointer stays at 130 and the movement drops from 130 -
        // 100 = 30 to 0.
        host.RunFrames(1);
        Assert.Equal(0f, engine.Input.GetAxisRaw("Mouse X"));
        Assert.Throws<ArgumentException>(() => engine.Input.GetAxisRaw("Throttle"));
    }

    [Fact]
    public void Touch_GoesThroughItsPhases()
    {
        var (engine, host, manual) = PresentationKit.MakeManual();
        var input = engine.Input;
        var phases = new List<TouchPhase>();
        // Runs one frame with the given change and notes the phase of each touch listed in it. A
        // frame without touches adds nothing, which is why the seven calls below leave six phases.
        void Frame(Action<InputState>? change)
        {
            manual.Next = change;
            host.RunFrames(1);
            for (int i = 0; i < input.TouchCount; i++) phases.Add(input.GetTouch(i).Phase);
        }

        Frame(s => s.SetTouch(7, new Vector2(10f, 10f)));
        Frame(null);
        Frame(s => s.SetTouch(7, new Vector2(20f, 10f)));
        Frame(s => s.ReleaseTouch(7));
        Frame(null);
        Frame(s => s.SetTouch(8, new Vector2(5f, 5f)));
        // The cancel flag is set in the same poll as the release, and this makes the touch end as
        // Cancelled where a plain release gives Ended.
        Frame(s => { s.CancelTouches = true; s.ReleaseAllTouches(); });

        Assert.Equal([TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Cancelled], phases);
    }

    [Fact]
    public void Fingers_GetTheLowestFreeIds_AndMultiTouchOffReportsOnlyTheFirst()
    {
        var (engine, host, manual) = PresentationKit.MakeManual();
        var input = engine.Input;
        manual.Next = s => { s.SetTouch(40, new Vector2(1, 1)); s.SetTouch(41, new Vector2(2, 2)); };
        host.RunFrames(1);
        Assert.Equal([0, 1], new[] { input.GetTouch(0).FingerId, input.GetTouch(1).FingerId });

        // Raw touch 42 takes finger id 0, given up by 40, while 41 keeps id 1. The second frame
        // lets the ended touch leave the list before the ids are read.
        manual.Next = s => { s.ReleaseTouch(40); s.SetTouch(42, new Vector2(3, 3)); };
        host.RunFrames(2);
        Assert.Equal([0, 1], new[] { input.GetTouch(0).FingerId, input.GetTouch(1).FingerId });
        Assert.Equal(new Vector2(3, 3), input.GetTouch(0).Position);

        // Switching multi-touch off under two fingers does not drop one silently: the surplus
        // touch is reported as Ended for a frame, and only then does the count fall to 1.
        input.MultiTouchEnabled = false;
        host.RunFrames(1);
        Assert.Contains(TouchPhase.Ended, new[] { input.GetTouch(0).Phase, input.GetTouch(1).Phase });
        host.RunFrames(1);
        Assert.Equal(1, input.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));
    }

    [Fact]
    public void Acceleration_RestsDownward_AndTiltsWithE_InAQuarterSecond()
    {
        var (engine, host, manual) = PresentationKit.MakeManual();
        Assert.Equal(new Vector3(0f, -1f, 0f), engine.Input.Acceleration);
        manual.Next = s => s[Key.E] = true;
        // A tenth of a second is less than half of the tilt, so X must be under way but not
        // finished. After 0.3 s in all it rests at 45°, where sin 45° is about 0.7071.
        host.RunSeconds(0.1);
        float partway = engine.Input.Acceleration.X;
        host.RunSeconds(0.2);
        Assert.InRange(partway, 0.1f, 0.6f);
        Assert.Equal(MathF.Sin(MathF.PI / 4f), engine.Input.Acceleration.X, 4);
        Assert.Equal(ScreenOrientation.LandscapeLeft, engine.Input.Orientation);
    }

    [Fact]
    public void GamepadButtons_AreReadByIndex()
    {
        var (engine, host) = PresentationKit.Make(_ => { }, "0 down pad:3\n0 down button:RightShoulder");
        host.RunFrames(1);
        Assert.True(engine.Input.GetGamepadButton(3));
        // The index of a named button is its enum value. An index that matches no button, such as
        // 99 below, reads as not pressed and does not throw.
        Assert.True(engine.Input.GetGamepadButton((int)GamepadButton.RightShoulder));
        Assert.False(engine.Input.GetGamepadButton(0));
        Assert.False(engine.Input.GetGamepadButton(99));
    }
}
