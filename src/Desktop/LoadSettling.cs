namespace StuntRidge.Desktop;

/// <summary>
/// Tells when a scene's load is over, so that the memory it used and let go can be handed back
/// (<see cref="LoadedMemory"/>). A scene's meshes go up in its first frames, once its scenery was built:
/// the first frame in which none did ends the load, and a second hand-back follows once none went up for
/// <see cref="QuietFrames"/> frames (the renderer has by then compiled what the scene draws). Twice a scene
/// at most, however its meshes trickle in (one is first drawn when the camera reaches it).
/// </summary>
internal sealed class LoadSettling
{
    /// <summary>Frames without an upload after which a scene counts as settled.</summary>
    public const int QuietFrames = 60;

    private bool sceneryBuilt, handedBackOnce;
    private int uploads, uploadsSeen, quietFrames;

    /// <summary>A mesh went up.</summary>
    public void Uploaded() => uploads++;

    /// <summary>A scene's scenery went up: its load is over once its other meshes have too.</summary>
    public void SceneryBuilt() => (sceneryBuilt, handedBackOnce, quietFrames) = (true, false, 0);

    /// <summary>Call once a frame, before it draws: true when the load's memory is to be handed back now.</summary>
    public bool Frame()
    {
        if (!sceneryBuilt) return false;
        if (uploads != uploadsSeen)
        {
            uploadsSeen = uploads;
            quietFrames = 0;
            return false;
        }
        quietFrames++;
        if (!handedBackOnce) return handedBackOnce = true;
        if (quietFrames < QuietFrames) return false;
        sceneryBuilt = false;
        return true;
    }
}
