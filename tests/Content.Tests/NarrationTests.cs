/*
 * Checks narration from two sides. NarrationClips starts from the elements of Strings.xml that
 * have an audio attribute, and its theory compares caption words, timings and clip length for
 * each. The second test starts from the leads in the catalogue and looks up each offered place,
 * co-star and prop by element name, so it finds combinations for which no element exists.
 */
using System.Xml.Linq;

namespace Corvinett.Content.Tests;

public sealed class NarrationTests
{
    public static TheoryData<string> NarrationClips
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var element in ContentXml.Strings.Value.Descendants().Where(e => e.Attribute("audio") is not null))
            {
                data.Add((string)element.Attribute("audio")!);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(NarrationClips))]
    public void EveryNarrationHasItsClipAndOneRisingTimingPerCaptionWordWithinTheClip(string clip)
    {
        var element = ContentXml.Strings.Value.Descendants().First(e => (string?)e.Attribute("audio") == clip);
        var words = CaptionWords.Of(ContentXml.FirstText(element));
        Assert.NotEmpty(words);
        // Tested before the clip is decoded at the end, so a missing file gives this message and
        // not an exception from the decoder.
        Assert.True(File.Exists(ContentFolder.PathOf("Audio/" + clip + ".ogg")), "no clip Audio/" + clip + ".ogg");

        var timingsName = (string?)element.Attribute("timings");
        Assert.False(string.IsNullOrEmpty(timingsName), clip + " names no timings element");
        var timingsElement = ContentXml.Timings.Value.Descendants(timingsName!).FirstOrDefault();
        Assert.True(timingsElement is not null, "Timings.xml has no element " + timingsName);

        var timings = ContentXml.WordTimings(ContentXml.FirstText(timingsElement!));
        // Equal lengths also make words[i] in the loop below a valid index, because the loop runs
        // over the timings.
        Assert.Equal(words.Length, timings.Length);
        Assert.True(timings[0] >= 0, clip + " starts its first word before the clip");
        // Times must rise strictly: "0,0.4,0.4" fails at its third word. The first word may start
        // at exactly 0.
        for (var i = 1; i < timings.Length; i++)
        {
            Assert.True(timings[i] > timings[i - 1], clip + ": word " + (i + 1) + " '" + words[i] + "' does not start after the word before it");
        }

        // SecondsOf decodes the whole clip to count its samples, so the limit is the real length
        // of the sound.
        Assert.True(timings[^1] < OggClip.SecondsOf(clip), clip + ": the last word starts after the clip has ended");
    }

    [Fact]
    public void EveryCombinationTheFriendshipPanelsOfferFindsItsNarrationTheWayTheStoryLooksItUp()
    {
        var strings = ContentXml.Strings.Value;
        foreach (var lead in Catalogue.Value.Leads)
        {
            var leadElement = strings.Descendants(lead.ResourceName).FirstOrDefault();
            Assert.True(leadElement is not null, "no section for the lead " + lead.ResourceName);
            foreach (var place in lead.Places)
            {
                AssertNarration(leadElement!.Descendants(place).FirstOrDefault(), "act 1 of " + lead.ResourceName + " in " + place);
            }

            foreach (var coStar in lead.CoStars)
            {
                // The search starts at the root, so a co-star's text is the same for each lead,
                // whereas a place is searched only inside the lead's own element.
                var coStarElement = strings.Descendants(coStar).FirstOrDefault();
                // Fails when the co-star has no element, so the loop over props below never runs
                // with null.
                AssertNarration(coStarElement, "act 2 with " + coStar);
                foreach (var prop in lead.Props)
                {
                    AssertNarration(coStarElement!.Descendants(prop).FirstOrDefault(), "act 3 of " + coStar + " with " + prop);
                }
            }
        }
    }

    private static void AssertNarration(XElement? element, string what)
    {
        Assert.True(element is not null, "no narration for " + what);
        Assert.False(string.IsNullOrEmpty((string?)element!.Attribute("audio")), what + " has no audio attribute");
        // FirstText gives "" when the element opens with a child element, so the caption has to
        // stand before any nested elements, such as the props inside a co-star.
        Assert.False(string.IsNullOrWhiteSpace(ContentXml.FirstText(element)), what + " has no caption text first");
    }
}
