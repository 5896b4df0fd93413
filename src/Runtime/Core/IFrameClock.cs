namespace StuntRidge.Runtime;

/// <summary>Times the engine's frames instead of the host (see <see cref="Engine.FrameClock"/>).</summary>
public interface IFrameClock
{
    /// <summary>How many frames to run in a host frame of <paramref name="hostDeltaTime"/> real seconds.</summary>
    int FramesFor(float hostDeltaTime);

    /// <summary>The length of the next frame to run; false when there is none.</summary>
    bool TryNextFrame(out float deltaTime);
}
