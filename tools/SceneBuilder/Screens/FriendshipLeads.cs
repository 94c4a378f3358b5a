using System.Text.Json;

namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>A lead of the friendship stories as the catalogue offers it, with the choices of its three panels.</summary>
public sealed record FriendshipLead(string ResourceName, string ObjectName, IReadOnlyList<string> Places, IReadOnlyList<string> CoStars, IReadOnlyList<string> Props)
{
    /// <summary>The leads of content/Catalogue.json, in display order.</summary>
    public static IReadOnlyList<FriendshipLead> All()
    {
        using var catalogue = JsonDocument.Parse(File.ReadAllText(SourceContent.PathOf("Catalogue.json")));
        return catalogue.RootElement.GetProperty("friendshipLeads").EnumerateArray().Select(lead => new FriendshipLead(
            lead.GetProperty("resourceName").GetString()!,
            lead.GetProperty("objectName").GetString()!,
            Names(lead, "places"),
            Names(lead, "coStars"),
            Names(lead, "props"))).ToList();
    }

    private static List<string> Names(JsonElement lead, string list) =>
        lead.GetProperty(list).EnumerateArray().Select(e => e.GetString()!).ToList();
}
