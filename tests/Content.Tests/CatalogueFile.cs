/*
 * Loads Catalogue.json into records, matching property names without regard to case through the
 * web defaults, and flattens its sections into one list per kind.
 */
using System.Text.Json;

namespace Corvinett.Content.Tests;

/// <summary>content/Catalogue.json as read by the screens.</summary>
internal sealed record CatalogueFile(
    List<CatalogueSection> MirlDatas,
    List<string> Music,
    List<ArtPack> ArtPacks,
    string FriendshipMusic,
    List<FriendshipLead> FriendshipLeads,
    Dictionary<string, string> Sounds,
    Dictionary<string, string> Prompts)
{
    public List<FriendshipLead> Leads => FriendshipLeads;

    /// <summary>
    /// SelectMany keeps duplicates and takes in locked sections, so a name listed in two sections
    /// shows up twice here and in the lists below.
    /// </summary>
    public List<CatalogueItem> Characters => MirlDatas.SelectMany(s => s.Mirls).ToList();

    public List<CatalogueItem> Props => MirlDatas.SelectMany(s => s.Props).ToList();

    public List<CatalogueItem> Backgrounds => MirlDatas.SelectMany(s => s.Backgrounds).ToList();

    /// <summary>
    /// Deserialize returns null for the JSON literal null, which is the case the throw turns into
    /// an error.
    /// </summary>
    public static CatalogueFile Load() =>
        JsonSerializer.Deserialize<CatalogueFile>(File.ReadAllText(ContentFolder.PathOf("Catalogue.json")), new JsonSerializerOptions(JsonSerializerDefaults.Web))
        ?? throw new InvalidDataException("Catalogue.json is empty");
}
