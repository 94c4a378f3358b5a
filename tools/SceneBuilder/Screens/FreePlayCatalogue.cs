using System.Text.Json;

namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>An art pack of the create-a-story screen as the catalogue lists it; an empty list means the pack has no such panel.</summary>
public sealed record FreePlayArtPack(
    string ResourceName,
    string Icon,
    string DefaultBackground,
    IReadOnlyList<string> Places,
    IReadOnlyList<string> Characters,
    IReadOnlyList<string> Props,
    IReadOnlyList<string> Music);

/// <summary>What the free-play screen offers, read from content/Catalogue.json: the art packs and which items start locked.</summary>
public sealed class FreePlayCatalogue
{
    private FreePlayCatalogue(IReadOnlyList<FreePlayArtPack> packs, IReadOnlySet<string> locked)
    {
        Packs = packs;
        Locked = locked;
    }

    public IReadOnlyList<FreePlayArtPack> Packs { get; }

    /// <summary>Items that are rewards: locked until a sparkle reward draws them.</summary>
    public IReadOnlySet<string> Locked { get; }

    public static FreePlayCatalogue Load()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(SourceContent.PathOf("Catalogue.json")));
        var root = document.RootElement;
        var locked = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var section in root.GetProperty("mirlDatas").EnumerateArray())
        {
            foreach (var kind in new[] { "mirls", "props", "backgrounds" })
            {
                foreach (var item in section.GetProperty(kind).EnumerateArray())
                {
                    if (!item.GetProperty("isUnlocked").GetBoolean())
                        locked.Add(item.GetProperty("itemName").GetString()!);
                }
            }
        }
        var packs = root.GetProperty("artPacks").EnumerateArray().Select(pack => new FreePlayArtPack(
            pack.GetProperty("resourceName").GetString()!,
            pack.GetProperty("icon").GetString()!,
            pack.GetProperty("defaultBackground").GetString()!,
            Names(pack, "places"),
            Names(pack, "characters"),
            Names(pack, "props"),
            Names(pack, "music"))).ToList();
        return new FreePlayCatalogue(packs, locked);
    }

    private static List<string> Names(JsonElement pack, string list) =>
        pack.GetProperty(list).EnumerateArray().Select(n => n.GetString()!).ToList();
}
