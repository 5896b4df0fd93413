using Raylib_cs;

namespace StuntRidge.Desktop;

/// <summary>
/// The keys pressed since the devices were last read. raylib tells a key's state only as of its last
/// read, so a key pressed and let go between two frames (a quick tap) is heard only in the queue of
/// presses raylib keeps, and that queue empties as it is read: it is read once a frame, here, and the
/// window's own keys and the game's input both take their presses from what was read.
/// </summary>
internal sealed class KeysPressed
{
    // raylib's own queue holds 16.
    private readonly int[] codes = new int[16];
    private int count;

    /// <summary>Reads raylib's queue of presses; call once a frame, after the devices were read and before anything asks.</summary>
    public void Take()
    {
        count = 0;
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (count < codes.Length) codes[count++] = code;
    }

    /// <summary>The raylib key codes pressed, in order.</summary>
    public ReadOnlySpan<int> Codes => codes.AsSpan(0, count);

    /// <summary>Whether <paramref name="key"/> went down since the devices were read before (however short it was held).</summary>
    public bool Has(KeyboardKey key) => Codes.Contains((int)key) || Raylib.IsKeyPressed(key);

    /// <summary>Whether an Alt key is held, or was pressed this frame (an Alt+Enter typed within a frame).</summary>
    public bool Alt => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt) || Has(KeyboardKey.LeftAlt) || Has(KeyboardKey.RightAlt);
}
