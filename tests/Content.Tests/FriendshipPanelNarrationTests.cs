/*
 * Follows the data from the scene to the sound files. LeadIcons reads the selection menu of
 * FriendshipStory.json, each icon names three panel templates, and Offered collects the string
 * arguments their buttons pass on. The theory then looks up these values as element names in
 * Strings.xml, and AssertNarrated follows the element's attributes to its clip and its entry in
 * Timings.xml.
 */
using System.Text.Json;
using System.Xml.Linq;

namespace Corvinett.Content.Tests;

/// <summary>
/// What the friendship story's built panels offer a child, read from the scene and the panel templates
/// themselves: every combination has its narration, as the story looks it up, with its clip and one
/// word timing per highlighted word.
/// </summary>
public sealed class FriendshipPanelNarrationTests
{
    public static TheoryData<string> Leads
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var icon in LeadIcons())
                data.Add(icon.GetProperty("resourceName").GetString()!);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Leads))]
    public void Every_combination_the_lead_s_panels_offer_has_its_narration_clip_and_timings(string lead)
    {
        // Single also fails the test when two icons of the menu share a resource name.
        var icon = LeadIcons().Single(i => i.GetProperty("resourceName").GetString() == lead);
        var places = Offered("PlacesUI/" + icon.GetProperty("placeUIPanel").GetString(), "SelectPlace");
        var coStars = Offered("Co-StarUI/" + icon.GetProperty("coStarUIPanel").GetString(), "SelectCoStar");
        var props = Offered("PropUI/" + icon.GetProperty("propUIPanel").GetString(), "SelectProp");
        // An empty list would let the loops below pass without checking anything, for instance
        // after a method was renamed in the templates.
        Assert.NotEmpty(places);
        Assert.NotEmpty(coStars);
        Assert.NotEmpty(props);

        var strings = ContentXml.Strings.Value;
        // A missing section stays null and passes through the ?. calls, so it is reported as
        // missing narration for the first place.
        var leadSection = strings.Descendants(lead).FirstOrDefault();
        foreach (var place in places)
            AssertNarrated(leadSection?.Descendants(place).FirstOrDefault(), $"act 1 of {lead} in {place}");
        foreach (var coStar in coStars)
        {
            // Co-stars are searched from the root and not below the lead, so leads that offer the
            // same co-star share its text for acts 2 and 3. The first element of that name in
            // document order is used.
            var coStarSection = strings.Descendants(coStar).FirstOrDefault();
            AssertNarrated(coStarSection, $"act 2 with {coStar}");
            foreach (var prop in props)
                AssertNarrated(coStarSection?.Descendants(prop).FirstOrDefault(), $"act 3 of {coStar} with {prop}");
        }
    }

    private static void AssertNarrated(XElement? element, string what)
    {
        Assert.True(element is not null, $"no narration for {what} in Strings.xml");
        var clip = (string?)element!.Attribute("audio");
        Assert.False(string.IsNullOrEmpty(clip), $"{what} names no clip");
        Assert.True(File.Exists(ContentFolder.PathOf($"Audio/{clip}.ogg")), $"{what}: no clip Audio/{clip}.ogg");
        var timingsName = (string?)element.Attribute("timings");
        var timings = string.IsNullOrEmpty(timingsName) ? null : ContentXml.Timings.Value.Descendants(timingsName).FirstOrDefault();
        Assert.True(timings is not null, $"{what}: Timings.xml has no element '{timingsName}'");
        // Both sides must split the same way the story does. "Once, a fox." gives the three words
        // Once, a and fox, so its timings element needs three numbers, such as "0.1,0.5,0.9".
        Assert.Equal(CaptionWords.Of(ContentXml.FirstText(element)).Length, ContentXml.WordTimings(ContentXml.FirstText(timings!)).Length);
    }

    private static List<JsonElement> LeadIcons()
    {
        using var scene = JsonDocument.Parse(File.ReadAllText(ContentFolder.PathOf("Scenes/FriendshipStory.json")));
        var menu = Objects(scene.RootElement.GetProperty("objects")).SelectMany(Components).Single(c => c.GetProperty("type").GetString() == "SelectionMenu");
        // Clone detaches each icon from the document, which is disposed on return, and ToList runs
        // the query before that happens. Without either, reading an icon later would throw.
        return menu.GetProperty("fields").GetProperty("icons").EnumerateArray().Select(i => i.Clone()).ToList();
    }

    /// <summary>The values a template's buttons hand to <paramref name="method"/>, in order.</summary>
    private static List<string> Offered(string template, string method)
    {
        var path = ContentFolder.PathOf(template + ".json");
        Assert.True(File.Exists(path), $"the panel template {template} is missing");
        using var file = JsonDocument.Parse(File.ReadAllText(path));
        // The template is one object, so it is wrapped in a list to suit Objects. A button may
        // make several calls on a click, and only those to the given method count. ToList has to
        // finish before the file is disposed.
        return Objects([file.RootElement.GetProperty("template")]).SelectMany(Components)
            .Where(c => c.GetProperty("type").GetString() == "Button")
            .SelectMany(c => c.GetProperty("fields").GetProperty("onClick").EnumerateArray())
            .Where(call => call.GetProperty("method").GetString() == method)
            .Select(call => call.GetProperty("stringArgument").GetString()!).ToList();
    }

    private static IEnumerable<JsonElement> Objects(JsonElement list) => Objects(list.EnumerateArray());

    /// <summary>
    /// Walks depth first, a parent before its children: an object A with child B, followed by C,
    /// gives A, B, C. Objects without a "children" property end the descent.
    /// </summary>
    private static IEnumerable<JsonElement> Objects(IEnumerable<JsonElement> list)
    {
        foreach (var obj in list)
        {
            yield return obj;
            if (obj.TryGetProperty("children", out var children))
            {
                foreach (var child in Objects(children))
                    yield return child;
            }
        }
    }

    /// <summary>
    /// An object without a "components" property yields nothing, so callers need no check of their
    /// own.
    /// </summary>
    private static IEnumerable<JsonElement> Components(JsonElement obj) =>
        obj.TryGetProperty("components", out var components) ? components.EnumerateArray() : [];
}
