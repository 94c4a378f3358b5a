namespace Corvinett.App.Tests.PurchasedItem;

/// <summary>Small catalogue sections for tests: names separated by spaces, a trailing '*' marks a locked item.</summary>
internal static class Catalogue
{
    public static MirlData Section(string backgrounds = "", string mirls = "", string props = "") => new()
    {
        backgrounds = Items(backgrounds),
        mirls = Items(mirls),
        props = Items(props),
    };

    public static List<ItemData> Items(string names) =>
        [.. names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => new ItemData(n.TrimEnd('*'), !n.EndsWith('*')))];

    public static string[] Names(IEnumerable<ItemData> items) => [.. items.Select(i => i.itemName)];
}
