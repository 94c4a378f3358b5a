namespace Corvinett.Engine;

/// <summary>Waits until the frame has rendered and its after-render callbacks have run.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
