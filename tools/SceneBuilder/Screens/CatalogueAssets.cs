/*
 * Turns the catalogue JSON into data assets. Build goes through the sections once, emitting an
 * asset for each with its items and their lock states, and meanwhile gathers pictures across all
 * sections for one shared asset. SectionCount reads the same array, so valid arguments for Section
 * run from 0 to one less than that count.
 */
using System.Text.Json;

namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>
/// The item catalogue as the reward tables and the daily tasks load it, from content/Catalogue.json:
/// one "Catalogue/Section" + i data asset per section of its mirlDatas, and "Catalogue/Pictures", the
/// picture of every item by name.
/// </summary>
public sealed class CatalogueAssets : IContentBuilder
{
    public const string Pictures = "Catalogue/Pictures";

    public static string Section(int index) => "Catalogue/Section" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>How many sections the catalogue has.</summary>
    public static int SectionCount()
    {
        using var catalogue = Read();
        return catalogue.RootElement.GetProperty("mirlDatas").GetArrayLength();
    }

    public void Build(ContentSet content)
    {
        using var catalogue = Read();
        // The keys must match the list names in the loop below, which looks up its picture list by
        // them.
        var pictures = new Dictionary<string, List<Plain>> { ["mirls"] = [], ["props"] = [], ["backgrounds"] = [] };
        var pictured = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var section in catalogue.RootElement.GetProperty("mirlDatas").EnumerateArray())
        {
            var fields = new Fields { ["isLocked"] = section.GetProperty("isLocked").GetBoolean() };
            foreach (var (list, folder) in new[] { ("mirls", "Characters/"), ("props", "Prop/"), ("backgrounds", "Places/") })
            {
                var items = new List<Plain>();
                foreach (var item in section.GetProperty(list).EnumerateArray())
                {
                    var name = item.GetProperty("itemName").GetString()!;
                    items.Add(new Plain(null, new Fields { ["itemName"] = name, ["isUnlocked"] = item.GetProperty("isUnlocked").GetBoolean() }));
                    // An item found in several sections is listed in each but pictured once, at
                    // its first appearance. The folder is part of the key, so a prop and a
                    // background of the same name both keep their pictures.
                    if (pictured.Add(folder + name))
                        pictures[list].Add(new Plain(null, new Fields { ["imageName"] = name, ["image"] = new Asset(folder + name) }));
                }
                fields[list] = items;
            }
            content.DataAsset(Section(index++), new Plain("MirlData", fields));
        }
        // Comes after the loop because any section may add a picture.
        content.DataAsset(Pictures, new Plain("MirlImageScriptableObject", new Fields
        {
            ["mirls"] = pictures["mirls"],
            ["props"] = pictures["props"],
            ["backgrounds"] = pictures["backgrounds"],
        }));
    }

    private static JsonDocument Read() => JsonDocument.Parse(File.ReadAllText(SourceContent.PathOf("Catalogue.json")));
}
