/// <summary>A catalogue item: its resource name (also its key and picture name) and its authored availability.</summary>
public class ItemData
{
    public string itemName = "";

    /// <summary>Authored in the catalogue; the app never changes it.</summary>
    public bool isUnlocked;

    public ItemData()
    {
    }

    public ItemData(string itemName, bool isUnlocked)
    {
        this.itemName = itemName;
        this.isUnlocked = isUnlocked;
    }

    public override string ToString() => itemName;
}
