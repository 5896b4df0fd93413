using System.Numerics;
using System.Text;

namespace StuntRidge.Runtime;

/// <summary>
/// Records what drives a run, frame by frame: the frame's real time step and everything the input
/// devices held (keys, controller buttons and sticks, the pointer, fingers, on-screen buttons held by
/// name, the screen's size). Set on <see cref="Input.Recorder"/>, it is shown the held state each frame
/// after the source was asked, and writes down what changed since the last frame. Played back by
/// <see cref="InputPlayback"/> into an engine in the same state, it gives the same run, bit for bit.
/// A frame where nothing changed costs one byte; the buffer is made up front for an hour of play, so
/// recording allocates nothing in steady play. It grows up to <see cref="MaxBytes"/> (days of quiet
/// frames, hours of a stick moved every frame) and no further: the recording then stops
/// (<see cref="Full"/>) and what it holds stays a whole, playable beginning of the run.
/// </summary>
public sealed class InputRecorder
{
    /// <summary>The bytes made up front: an hour at 60 frames a second of quiet frames, with room for presses.</summary>
    public const int InitialCapacity = 256 * 1024;

    /// <summary>The most bytes a recording holds.</summary>
    public const int MaxBytes = 32 << 20;

    /// <summary>The largest frame written: its flags, time step, screen, every key, the pad, sticks, pointer, fingers and named buttons.</summary>
    private static readonly int LargestFrame = 1 + 4 + 8 + 4 + 4 * InputState.KeyCount + 4 + 16 + 8 + 4 + 12 * InputState.MaxTouches + 4 + 256 * (4 + 256);

    private readonly GameTime time;
    private readonly FrameWriter writer;
    private readonly bool[] keys = new bool[InputState.KeyCount];
    private readonly bool[] keysNow = new bool[InputState.KeyCount];
    private readonly bool[] padNow = new bool[InputState.GamepadButtonCount];
    private readonly RawTouch[] touches = new RawTouch[InputState.MaxTouches];
    private readonly List<string> named = new();
    private uint pad;
    private int touchCount;
    private bool cancel;
    private Vector2 leftStick, rightStick, pointer;
    private int width, height;
    private float lastDelta = float.NaN;

    /// <param name="time">The engine's clock: each frame's real time step is read from it.</param>
    public InputRecorder(GameTime time) : this(time, MaxBytes) { }

    /// <param name="maxBytes">The most bytes held (tests fill a small recording).</param>
    internal InputRecorder(GameTime time, int maxBytes)
    {
        this.time = time;
        this.maxBytes = maxBytes;
        writer = new FrameWriter(Math.Min(InitialCapacity, maxBytes), maxBytes);
    }

    private readonly int maxBytes;

    /// <summary>Frames recorded so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True once the recording reached <see cref="MaxBytes"/>: later frames are not recorded.</summary>
    public bool Full { get; private set; }


    /// <summary>A copy of the frames recorded so far, for <see cref="InputPlayback"/>.</summary>
    public byte[] ToArray() => writer.ToArray();

    /// <summary>Bytes recorded so far.</summary>
    public int Length => writer.Length;

    /// <summary>Writes down frame <see cref="FrameCount"/>: what <paramref name="state"/> holds now and the frame's time step.</summary>
    public void Capture(InputState state, Screen screen)
    {
        if (Full) return;
        if (writer.Length > maxBytes - LargestFrame || FrameCount == int.MaxValue)
        {
            Full = true;
            return;
        }
        int flagsAt = writer.Reserve();
        var flags = FrameFlags.None;

        float dt = time.UnscaledDeltaTime;
        if (BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(lastDelta))
        {
            flags |= FrameFlags.Delta;
            writer.Float(dt);
            lastDelta = dt;
        }

        if (screen.Width != width || screen.Height != height)
        {
            flags |= FrameFlags.Screen;
            width = screen.Width;
            height = screen.Height;
            writer.Int(width);
            writer.Int(height);
        }

        state.CopyKeysTo(keysNow);
        int changed = 0;
        for (int i = 0; i < keysNow.Length; i++) if (keysNow[i] != keys[i]) changed++;
        if (changed > 0)
        {
            flags |= FrameFlags.Keys;
            writer.Int(changed);
            for (int i = 0; i < keysNow.Length; i++)
            {
                if (keysNow[i] == keys[i]) continue;
                writer.Int(keysNow[i] ? i + 1 : -(i + 1));
                keys[i] = keysNow[i];
            }
        }

        state.CopyPadTo(padNow);
        uint padBits = 0;
        for (int i = 0; i < padNow.Length; i++) if (padNow[i]) padBits |= 1u << i;
        if (padBits != pad)
        {
            flags |= FrameFlags.Pad;
            writer.Int((int)padBits);
            pad = padBits;
        }

        if (!Same(state.LeftStick, leftStick) || !Same(state.RightStick, rightStick))
        {
            flags |= FrameFlags.Sticks;
            leftStick = state.LeftStick;
            rightStick = state.RightStick;
            writer.Vector(leftStick);
            writer.Vector(rightStick);
        }

        if (!Same(state.PointerPosition, pointer))
        {
            flags |= FrameFlags.Pointer;
            pointer = state.PointerPosition;
            writer.Vector(pointer);
        }

        if (TouchesChanged(state))
        {
            flags |= FrameFlags.Touches;
            cancel = state.CancelTouches;
            touchCount = state.TouchCount;
            writer.Int(cancel ? -(touchCount + 1) : touchCount);
            for (int i = 0; i < touchCount; i++)
            {
                touches[i] = state.GetTouch(i);
                writer.Int(touches[i].Id);
                writer.Vector(touches[i].Position);
            }
        }

        if (NamedChanged(state.NamedButtons))
        {
            flags |= FrameFlags.Named;
            named.Clear();
            named.AddRange(state.NamedButtons);
            writer.Int(named.Count);
            foreach (var n in named) writer.Text(n);
        }

        writer.SetByte(flagsAt, (byte)flags);
        FrameCount++;
    }

    private bool TouchesChanged(InputState state)
    {
        if (state.CancelTouches != cancel || state.TouchCount != touchCount) return true;
        for (int i = 0; i < touchCount; i++)
        {
            var t = state.GetTouch(i);
            if (t.Id != touches[i].Id || !Same(t.Position, touches[i].Position)) return true;
        }
        return false;
    }

    private bool NamedChanged(IReadOnlyList<string> now)
    {
        if (now.Count != named.Count) return true;
        for (int i = 0; i < now.Count; i++) if (!string.Equals(now[i], named[i], StringComparison.Ordinal)) return true;
        return false;
    }

    private static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    /// <summary>What a recorded frame carries besides its flags byte, in this order.</summary>
    [Flags]
    internal enum FrameFlags : byte
    {
        None = 0,
        Delta = 1,
        Screen = 2,
        Keys = 4,
        Pad = 8,
        Sticks = 16,
        Pointer = 32,
        Touches = 64,
        Named = 128,
    }

    /// <summary>A growing little-endian byte buffer.</summary>
    private sealed class FrameWriter(int capacity, int maxBytes)
    {
        private byte[] data = new byte[capacity];

        public int Length { get; private set; }

        public int Reserve()
        {
            Ensure(1);
            return Length++;
        }

        public void SetByte(int at, byte value) => data[at] = value;

        public void Int(int v)
        {
            Ensure(4);
            BitConverter.TryWriteBytes(data.AsSpan(Length), v);
            Length += 4;
        }

        public void Float(float v) => Int(BitConverter.SingleToInt32Bits(v));

        public void Vector(Vector2 v)
        {
            Float(v.X);
            Float(v.Y);
        }

        public void Text(string s)
        {
            int n = Encoding.UTF8.GetByteCount(s);
            Int(n);
            Ensure(n);
            Encoding.UTF8.GetBytes(s, data.AsSpan(Length));
            Length += n;
        }

        public byte[] ToArray() => data.AsSpan(0, Length).ToArray();

        private void Ensure(int more)
        {
            if (Length + more <= data.Length) return;
            Array.Resize(ref data, Math.Max(Length + more, Math.Min(maxBytes, data.Length * 2)));
        }
    }
}
