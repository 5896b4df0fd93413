using System.Numerics;
using System.Text;

namespace StuntRidge.Runtime;

/// <summary>
/// Plays frames written by <see cref="InputRecorder"/> back into an engine: the host asks
/// <see cref="TryNextFrame"/> for each frame's time step and runs the frame with it, and this source
/// sets the input state to what the devices held in that frame of the recording. The first frame
/// starts from nothing held. Positions are the recorded pixels; when the screen is of another size than
/// the recorded one they are scaled to it (the run then is no longer exact, as the layout differs too).
/// </summary>
public sealed class InputPlayback : IInputSource
{
    private readonly byte[] data;
    private int position;
    private int read;
    private int frameAt = -1;
    private float delta;
    private bool cleared;
    private int recordedWidth = Screen.DefaultWidth, recordedHeight = Screen.DefaultHeight;

    /// <exception cref="ReplayFormatException">The frames cannot all be read.</exception>
    public InputPlayback(byte[] frames, int frameCount)
    {
        data = frames;
        FrameCount = frameCount;
        Validate();
    }

    /// <summary>Frames in the recording.</summary>
    public int FrameCount { get; }

    /// <summary>Frames handed out so far.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>True once every frame has been handed out.</summary>
    public bool Finished => FramesPlayed >= FrameCount;

    /// <summary>Hands out the next recorded frame: its time step, and its input at the next <see cref="Poll"/>. False when there is none left.</summary>
    public bool TryNextFrame(out float deltaTime)
    {
        if (!TryPeekDeltaTime(out deltaTime)) return false;
        delta = deltaTime;
        frameAt = position;
        position = SkipFrame(position);
        FramesPlayed++;
        return true;
    }

    /// <summary>The time step of the next recorded frame, without handing it out.</summary>
    public bool TryPeekDeltaTime(out float deltaTime)
    {
        deltaTime = 0f;
        if (Finished) return false;
        var flags = (InputRecorder.FrameFlags)data[position];
        deltaTime = (flags & InputRecorder.FrameFlags.Delta) != 0 ? BitConverter.Int32BitsToSingle(BitConverter.ToInt32(data, position + 1)) : delta;
        return true;
    }

    public void Poll(InputState state, double unscaledNow, Screen screen)
    {
        if (!cleared)
        {
            state.Clear();
            cleared = true;
        }
        if (frameAt < 0) return; // a frame the host ran without asking: nothing recorded for it
        read = frameAt;
        frameAt = -1;
        Apply(state, screen);
    }

    /// <summary>Where the frame after the one at <paramref name="at"/> starts (the frames were checked when loaded).</summary>
    private int SkipFrame(int at)
    {
        var flags = (InputRecorder.FrameFlags)data[at++];
        if ((flags & InputRecorder.FrameFlags.Delta) != 0) at += 4;
        if ((flags & InputRecorder.FrameFlags.Screen) != 0) at += 8;
        if ((flags & InputRecorder.FrameFlags.Keys) != 0) at += 4 + 4 * BitConverter.ToInt32(data, at);
        if ((flags & InputRecorder.FrameFlags.Pad) != 0) at += 4;
        if ((flags & InputRecorder.FrameFlags.Sticks) != 0) at += 16;
        if ((flags & InputRecorder.FrameFlags.Pointer) != 0) at += 8;
        if ((flags & InputRecorder.FrameFlags.Touches) != 0)
        {
            int n = BitConverter.ToInt32(data, at);
            at += 4 + 12 * (n < 0 ? -n - 1 : n);
        }
        if ((flags & InputRecorder.FrameFlags.Named) != 0)
        {
            int n = BitConverter.ToInt32(data, at);
            at += 4;
            for (int i = 0; i < n; i++) at += 4 + BitConverter.ToInt32(data, at);
        }
        return at;
    }

    private void Apply(InputState state, Screen screen)
    {
        var flags = (InputRecorder.FrameFlags)data[read++];
        if ((flags & InputRecorder.FrameFlags.Delta) != 0) read += 4;
        if ((flags & InputRecorder.FrameFlags.Screen) != 0)
        {
            recordedWidth = Int();
            recordedHeight = Int();
        }
        var scale = screen.Width == recordedWidth && screen.Height == recordedHeight
            ? Vector2.One
            : new Vector2((float)screen.Width / recordedWidth, (float)screen.Height / recordedHeight);

        if ((flags & InputRecorder.FrameFlags.Keys) != 0)
        {
            int n = Int();
            for (int i = 0; i < n; i++)
            {
                int k = Int();
                state[(Key)(Math.Abs(k) - 1)] = k > 0;
            }
        }
        if ((flags & InputRecorder.FrameFlags.Pad) != 0)
        {
            uint bits = (uint)Int();
            for (int i = 0; i < InputState.GamepadButtonCount; i++) state.SetGamepadButton(i, (bits & (1u << i)) != 0);
        }
        if ((flags & InputRecorder.FrameFlags.Sticks) != 0)
        {
            state.LeftStick = Vector();
            state.RightStick = Vector();
        }
        if ((flags & InputRecorder.FrameFlags.Pointer) != 0) state.PointerPosition = Vector() * scale;
        if ((flags & InputRecorder.FrameFlags.Touches) != 0)
        {
            int n = Int();
            state.CancelTouches = n < 0;
            if (n < 0) n = -n - 1;
            state.ReleaseAllTouches();
            for (int i = 0; i < n; i++)
            {
                int id = Int();
                state.SetTouch(id, Vector() * scale);
            }
        }
        if ((flags & InputRecorder.FrameFlags.Named) != 0)
        {
            int n = Int();
            state.ReleaseAllNamedButtons();
            for (int i = 0; i < n; i++) state.PressNamedButton(Text());
        }
    }

    /// <summary>Walks every frame once, so that a damaged recording is refused before it plays.</summary>
    private void Validate()
    {
        int at = 0;
        for (int f = 0; f < FrameCount; f++)
        {
            if (at >= data.Length) throw new ReplayFormatException($"the recording ends after {f} of its {FrameCount} frames");
            var flags = (InputRecorder.FrameFlags)data[at++];
            int Need(int bytes)
            {
                if (bytes < 0 || at + bytes > data.Length) throw new ReplayFormatException($"frame {f + 1} is cut short");
                int start = at;
                at += bytes;
                return start;
            }
            int ReadInt() => BitConverter.ToInt32(data, Need(4));
            if ((flags & InputRecorder.FrameFlags.Delta) != 0)
            {
                float dt = BitConverter.Int32BitsToSingle(ReadInt());
                if (!(dt >= 0f) || !float.IsFinite(dt) || dt > 10f) throw new ReplayFormatException($"frame {f + 1} has a time step of {dt} s");
            }
            if ((flags & InputRecorder.FrameFlags.Screen) != 0)
            {
                int w = ReadInt(), h = ReadInt();
                if (w < 1 || h < 1 || w > 65536 || h > 65536) throw new ReplayFormatException($"frame {f + 1} has a screen of {w}×{h}");
            }
            if ((flags & InputRecorder.FrameFlags.Keys) != 0)
            {
                int n = ReadInt();
                if (n < 0 || n > InputState.KeyCount) throw new ReplayFormatException($"frame {f + 1} changes {n} keys");
                for (int i = 0; i < n; i++)
                {
                    int k = ReadInt();
                    if (k == 0 || k == int.MinValue || Math.Abs(k) > InputState.KeyCount) throw new ReplayFormatException($"frame {f + 1} names key {k}");
                }
            }
            if ((flags & InputRecorder.FrameFlags.Pad) != 0) Need(4);
            if ((flags & InputRecorder.FrameFlags.Sticks) != 0) Need(16);
            if ((flags & InputRecorder.FrameFlags.Pointer) != 0) Need(8);
            if ((flags & InputRecorder.FrameFlags.Touches) != 0)
            {
                int n = ReadInt();
                if (n < 0) n = n == int.MinValue ? int.MaxValue : -n - 1;
                if (n > InputState.MaxTouches) throw new ReplayFormatException($"frame {f + 1} has {n} fingers");
                Need(n * 12);
            }
            if ((flags & InputRecorder.FrameFlags.Named) != 0)
            {
                int n = ReadInt();
                if (n < 0 || n > 256) throw new ReplayFormatException($"frame {f + 1} holds {n} named buttons");
                for (int i = 0; i < n; i++)
                {
                    int len = ReadInt();
                    if (len < 0 || len > 256) throw new ReplayFormatException($"frame {f + 1} has a button name of {len} bytes");
                    int start = Need(len);
                    try { Strict.GetString(data, start, len); }
                    catch (DecoderFallbackException) { throw new ReplayFormatException($"frame {f + 1} has a button name that is not UTF-8"); }
                }
            }
        }
        if (at != data.Length) throw new ReplayFormatException($"the recording has {data.Length - at} bytes after its last frame");
    }

    private static readonly UTF8Encoding Strict = new(false, true);

    private int Int()
    {
        int v = BitConverter.ToInt32(data, read);
        read += 4;
        return v;
    }

    private Vector2 Vector() => new(BitConverter.Int32BitsToSingle(Int()), BitConverter.Int32BitsToSingle(Int()));

    private string Text()
    {
        int n = Int();
        var s = Encoding.UTF8.GetString(data, read, n);
        read += n;
        return s;
    }
}
