namespace StuntRidge.Runtime;

/// <summary>The kinds of device a player plays with, for <see cref="Input.LastUsed"/>.</summary>
public enum InputDevice { Keyboard, Gamepad, Touch }
