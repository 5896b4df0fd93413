namespace StuntRidge.Runtime;

public sealed partial class Engine
{
    /// <summary>The game asked to end the application; the host ends after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the application after the current frame.</summary>
    public void Quit() => QuitRequested = true;
}
