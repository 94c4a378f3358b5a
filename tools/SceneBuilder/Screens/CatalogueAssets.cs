/*
 * Reads the catalogue's JSON and describes it as data assets, in one pass over the sections. Each
 * section becomes its own asset, while the pictures of all sections gather in shared lists that
 * are written as a single asset after the loop. The parsed document lives only as long as each
 * call, and what goes into the assets is plain strings and booleans taken out of it.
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

    /// <summary>
    /// Indexes start at 0, so the last section is at SectionCount() - 1.
    /// </summary>
    public static string Section(int index) => "Catalogue/Section" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>How many sections the catalogue has.</summary>
    public static int SectionCount()
    {
        // Reads and parses the file anew on each call.
        using var catalogue = Read();
        return catalogue.RootElement.GetProperty("mirlDatas").GetArrayLength();
    }

    public void Build(ContentSet content)
    {
        using var catalogue = Read();
        var pictures = new Dictionary<string, List<Plain>> { [nameof(MirlData.mirls)] = [], [nameof(MirlData.props)] = [], [nameof(MirlData.backgrounds)] = [] };
        var pictured = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var section in catalogue.RootElement.GetProperty("mirlDatas").EnumerateArray())
        {
            var fields = new Fields { [nameof(MirlData.isLocked)] = section.GetProperty("isLocked").GetBoolean() };
            // Each list name serves three times: as the JSON property read, the field written and
            // the key into pictures. Renaming the MirlData member therefore also changes what is
            // looked up in the catalogue.
            foreach (var (list, folder) in new[] { (nameof(MirlData.mirls), "Characters/"), (nameof(MirlData.props), "Prop/"), (nameof(MirlData.backgrounds), "Places/") })
            {
                var items = new List<Plain>();
                foreach (var item in section.GetProperty(list).EnumerateArray())
                {
                    var name = item.GetProperty("itemName").GetString()!;
                    items.Add(new Plain(null, new Fields { [nameof(ItemData.itemName)] = name, [nameof(ItemData.isUnlocked)] = item.GetProperty("isUnlocked").GetBoolean() }));
                    // An item in two sections is listed in both but pictured once. The folder is
                    // part of the key, so a character and a prop of the same name each keep a
                    // picture.
                    if (pictured.Add(folder + name))
                        pictures[list].Add(new Plain(null, new Fields { [nameof(MirlImage.imageName)] = name, [nameof(MirlImage.image)] = new Asset(folder + name) }));
                }
                fields[list] = items;
            }
            content.DataAsset(Section(index++), new Plain(nameof(MirlData), fields));
        }
        content.DataAsset(Pictures, new Plain(nameof(MirlImageScriptableObject), new Fields
        {
            [nameof(MirlImageScriptableObject.mirls)] = pictures[nameof(MirlData.mirls)],
            [nameof(MirlImageScriptableObject.props)] = pictures[nameof(MirlData.props)],
            [nameof(MirlImageScriptableObject.backgrounds)] = pictures[nameof(MirlData.backgrounds)],
        }));
    }

    /// <summary>
    /// The caller must dispose the document. A missing file or malformed JSON throws here.
    /// </summary>
    private static JsonDocument Read() => JsonDocument.Parse(File.ReadAllText(SourceContent.PathOf("Catalogue.json")));
}
