using Corvinett.Engine;

/// <summary>The catalogue of the publisher's other apps, in the order they are shown.</summary>
public class QexApps : DataAsset
{
    public List<App> apps = [];
}
