/*
 * Checks the "string" elements of Strings.xml against their line timings and voice clips.
 * CaptionIds hands each id to the theory, which finds the element again by that id and takes the
 * first match, so it relies on CaptionIdsAreUnique to rule out a second element that would go
 * unread.
 */
namespace Corvinett.Content.Tests;

public sealed class CaptionTests
{
    public static TheoryData<string> CaptionIds
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var element in ContentXml.Strings.Value.Descendants("string").Where(e => e.Attribute("id") is not null))
            {
                data.Add((string)element.Attribute("id")!);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(CaptionIds))]
    public void EveryCaptionHasItsClipAndOneRisingTimingPerLaterLineWithinTheClip(string id)
    {
        var element = ContentXml.Strings.Value.Descendants("string").First(e => (string?)e.Attribute("id") == id);
        var lines = ContentXml.FirstText(element).Split('\n');
        Assert.All(lines, line => Assert.False(string.IsNullOrWhiteSpace(line), id + " has an empty caption line"));

        var attribute = (string?)element.Attribute("timings");
        // The attribute leaves out the first line, which counts as shown at 0. For example "1.5 3"
        // gives 0, 1.5 and 3 and so needs three lines of text, while a caption without the
        // attribute must have just one line.
        var times = new List<double> { 0 };
        if (attribute is not null)
        {
            times.AddRange(ContentXml.LineTimings(attribute));
        }

        Assert.Equal(lines.Length, times.Count);
        for (var i = 1; i < times.Count; i++)
        {
            Assert.True(times[i] > times[i - 1], id + ": line " + (i + 1) + " is not shown after the line before it");
        }

        Assert.True(times[^1] < OggClip.SecondsOf(id), id + ": the last line is shown after the clip has ended");
    }

    [Fact]
    public void CaptionIdsAreUnique()
    {
        var ids = ContentXml.Strings.Value.Descendants("string").Select(e => (string?)e.Attribute("id")).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }
}
