namespace Corvinett.Engine;

/// <summary>The cursor picture that tells a mouse user what the pointer will do.</summary>
public enum SimulatedCursor
{
    /// <summary>The mouse is one finger.</summary>
    Normal,

    /// <summary>The pinch key is held: pressing puts down a second finger mirrored about the pivot.</summary>
    Highlight,

    /// <summary>Two fingers are down, the second mirrored about the pivot.</summary>
    Held,
}
