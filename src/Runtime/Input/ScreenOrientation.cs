namespace StuntRidge.Runtime;

/// <summary>How the screen is held. The desktop is always <see cref="LandscapeLeft"/>.</summary>
public enum ScreenOrientation
{
    Unknown,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}
