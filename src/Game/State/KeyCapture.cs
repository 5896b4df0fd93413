using StuntRidge.Runtime;

namespace StuntRidge.Game.State;

/// <summary>
/// A component that can take the keys for itself, as the settings' rebinding does while it waits for a key:
/// the menus and the level then leave the keys alone.
/// </summary>
public abstract class KeyCapture : Component
{
    /// <summary>True while the keys pressed are this component's.</summary>
    public abstract bool TakesInput { get; }

    /// <summary>The key-taking component of <paramref name="engine"/>'s scene taking the keys, if any.</summary>
    public static bool InputTakenIn(Engine engine) => engine.FindComponent<KeyCapture>() is { TakesInput: true };
}
