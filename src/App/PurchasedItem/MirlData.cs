using Corvinett.Engine;

/// <summary>A section of the item catalogue: characters, props and backgrounds with their availability.</summary>
public class MirlData : DataAsset
{
    /// <summary>Authored; the app does not read it.</summary>
    public bool isLocked;

    public List<ItemData> mirls = [];
    public List<ItemData> props = [];
    public List<ItemData> backgrounds = [];
}
