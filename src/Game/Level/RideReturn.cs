using StuntRidge.Runtime;

namespace StuntRidge.Game.Level;

/// <summary>
/// A way out of a ride that takes the menu's place, as a test ride's way back to the editor: while one is
/// live in the scene, "home" and "next" take it instead of going to the menu.
/// </summary>
public abstract class RideReturn : Component
{
    /// <summary>Leaves the ride by this way.</summary>
    public abstract void Back();
}
