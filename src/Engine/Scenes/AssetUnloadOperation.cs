namespace Corvinett.Engine;

/// <summary>Releasing the assets nothing refers to any more; done at the end of the frame after the request.</summary>
public sealed class AssetUnloadOperation
{
    internal AssetUnloadOperation(long requestedInFrame) => RequestedInFrame = requestedInFrame;

    internal long RequestedInFrame { get; }

    public bool IsDone { get; internal set; }

    /// <summary>How many cached assets were released.</summary>
    public int Released { get; internal set; }
}
