namespace StuntRidge.Runtime;

/// <summary>Where a touch is in its life, for the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,
    /// <summary>Down since an earlier frame and moved this frame.</summary>
    Moved,
    /// <summary>Down since an earlier frame and did not move.</summary>
    Stationary,
    /// <summary>Lifted this frame; the touch is gone next frame.</summary>
    Ended,
    /// <summary>Taken away by the system this frame (the window lost focus); gone next frame.</summary>
    Cancelled,
}
