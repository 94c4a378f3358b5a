using System.Text.Json;

namespace Corvinett.Tools.Narration;

/// <summary>
/// Compares the script with content/Catalogue.json: every combination the friendship panels offer needs
/// its clip (act 1 per lead and place, act 2 per co-star, act 3 per co-star and prop), every prompt
/// the catalogue names needs its clip, and the script holds nothing the catalogue does not offer.
/// </summary>
internal static class CatalogueCoverage
{
    public static List<string> Problems(NarrationScript script, string cataloguePath)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(cataloguePath));
        var root = document.RootElement;
        var wanted = new HashSet<(ClipKind, string?, string?)>();
        foreach (var lead in root.GetProperty("friendshipLeads").EnumerateArray())
        {
            var name = lead.GetProperty("resourceName").GetString();
            foreach (var place in Names(lead, "places"))
            {
                wanted.Add((ClipKind.Act1, name, place));
            }

            foreach (var coStar in Names(lead, "coStars"))
            {
                wanted.Add((ClipKind.Act2, coStar, null));
                foreach (var prop in Names(lead, "props"))
                {
                    wanted.Add((ClipKind.Act3, coStar, prop));
                }
            }
        }

        var prompts = root.GetProperty("prompts").EnumerateObject().Select(p => p.Value.GetString()).ToHashSet();
        var problems = new List<string>();
        var written = script.Lines.Select(l => (l.Kind, l.Section, l.Item)).ToHashSet();
        foreach (var (kind, section, item) in wanted.Where(w => !written.Contains(w)))
        {
            problems.Add("missing " + kind + " narration for " + section + (item is null ? "" : " with " + item));
        }

        foreach (var prompt in prompts.Where(p => !script.Lines.Any(l => l.Kind == ClipKind.Prompt && l.Clip == p)))
        {
            problems.Add("missing prompt " + prompt);
        }

        foreach (var line in script.Lines.Where(l => l.Kind == ClipKind.Prompt ? !prompts.Contains(l.Clip) : !wanted.Contains((l.Kind, l.Section, l.Item))))
        {
            problems.Add(line.Clip + " is not offered by the catalogue");
        }

        return problems;
    }

    private static IEnumerable<string?> Names(JsonElement lead, string property) =>
        lead.GetProperty(property).EnumerateArray().Select(e => e.GetString());
}
