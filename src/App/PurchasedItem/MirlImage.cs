using Corvinett.Engine;

/// <summary>The picture of one item, by the item's name.</summary>
public class MirlImage
{
    public string imageName = "";

    public Picture? image;
}
