namespace StuntRidge.Runtime;

/// <summary>
/// Buttons of the first game controller, by the index <see cref="Input.GetGamepadButton"/> takes. Named by
/// position, so that every make of controller reads the same: the face buttons are the bottom, right, left
/// and top ones of the diamond on the right.
/// </summary>
public enum GamepadButton
{
    /// <summary>Bottom face button (0).</summary>
    South = 0,
    /// <summary>Right face button (1).</summary>
    East = 1,
    /// <summary>Left face button (2).</summary>
    West = 2,
    /// <summary>Top face button (3).</summary>
    North = 3,
    LeftShoulder = 4,
    RightShoulder = 5,
    /// <summary>The small button left of centre (back / select / view).</summary>
    Select = 6,
    /// <summary>The small button right of centre (start / menu).</summary>
    Start = 7,
    /// <summary>Pressing the left stick in.</summary>
    LeftStick = 8,
    RightStick = 9,
    LeftTrigger = 10,
    RightTrigger = 11,
    DpadUp = 12,
    DpadRight = 13,
    DpadDown = 14,
    DpadLeft = 15,
    /// <summary>The centre (home / guide) button.</summary>
    Guide = 16,
}
