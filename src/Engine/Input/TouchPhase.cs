namespace Corvinett.Engine;

/// <summary>Where a finger is in its life during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger landed since the last frame.</summary>
    Began,

    Moved,

    Stationary,

    /// <summary>The finger was lifted since the last frame; it is gone from the next frame on.</summary>
    Ended,

    /// <summary>The system took the finger away (for example a gesture of its own); gone from the next frame on.</summary>
    Canceled,
}
