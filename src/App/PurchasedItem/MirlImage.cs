using Corvinett.Engine;

/// <summary>The picture of one item, by the item's name.</summary>
public class MirlImage
{
    public string imageName = "";

    /// <summary>The picture asset; typed loosely until the engine has its picture class.</summary>
    public EngineObject? image;
}
