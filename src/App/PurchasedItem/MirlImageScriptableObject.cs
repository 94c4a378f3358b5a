using Corvinett.Engine;

/// <summary>The authored pictures of the catalogue's items, one list per kind.</summary>
public class MirlImageScriptableObject : DataAsset
{
    public List<MirlImage> mirls = [];
    public List<MirlImage> props = [];
    public List<MirlImage> backgrounds = [];

    public void AddMirl(MirlImage image) => mirls.Add(image);

    public void AddProp(MirlImage image) => props.Add(image);

    public void AddBackground(MirlImage image) => backgrounds.Add(image);
}
