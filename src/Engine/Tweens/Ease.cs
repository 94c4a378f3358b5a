namespace Corvinett.Engine;

/// <summary>How a tween moves between its start and end values.</summary>
public enum Ease
{
    Linear,

    /// <summary>Speeds up, then slows down (quadratic).</summary>
    InOutQuad,

    /// <summary>Starts fast and slows down (quadratic).</summary>
    OutQuad,

    /// <summary>Swings to the end value, past the start the other way and back, dying away to rest at the start.</summary>
    Shake,
}
