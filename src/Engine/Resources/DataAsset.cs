namespace Corvinett.Engine;

/// <summary>Base of data assets: plain authored data loaded by resource path (story scripts, controllers).</summary>
public abstract class DataAsset : EngineObject
{
    protected DataAsset()
        : base("")
    {
    }
}
