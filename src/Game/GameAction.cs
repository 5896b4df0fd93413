namespace StuntRidge.Game;

/// <summary>What the player can do with a key or a controller button.</summary>
public enum GameAction
{
    Throttle, Brake, LeanBack, LeanForward, Jump, Nitro, Pause, Restart, Respawn,
    MenuUp, MenuDown, MenuLeft, MenuRight, MenuNext, MenuPress, MenuBack,
    TiltLeft, TiltRight, Fullscreen, FrameTimes,
}
