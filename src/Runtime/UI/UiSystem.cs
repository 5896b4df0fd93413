namespace StuntRidge.Runtime.UI;

/// <summary>The engine's user interface. (Placeholder until the UI layer lands.)</summary>
public sealed class UiSystem
{
    private readonly Engine engine;

    internal UiSystem(Engine engine) => this.engine = engine;

    /// <summary>Turns this frame's pointer input into hover, press and release events.</summary>
    internal void ProcessInput() { }
}
