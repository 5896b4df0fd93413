using StuntRidge.Runtime;

namespace StuntRidge.Game.Menu;

/// <summary>
/// Keeps two panels shown and hidden together, so that what the player sees as one screen is never left
/// half open: the garage and its showroom are two panels of the menu.
/// </summary>
public sealed class ShownTogether : Component
{
    public SceneObject? Other;

    protected override void OnEnable() => Other?.SetActive(true);

    protected override void OnDisable()
    {
        // Only when this panel itself was switched off, not when the scene unloads around it.
        if (!SceneObject.ActiveSelf) Other?.SetActive(false);
    }
}
