/*
 * Checks how ClosedCaptionReader turns caption XML into captions keyed by id, each with matching
 * lists of lines and start times. The first line starts at 0 and the timings attribute gives the
 * starts of the lines after it. Faulty input does not throw: the reader keeps what it could read
 * and logs warnings, which the tests read through the harness.
 */
using System.Globalization;

namespace Torvane.StoryTime.Tests;

public sealed class CaptionReaderTests : IDisposable
{
    private readonly StoryHarness story = new();

    public void Dispose() => story.Dispose();

    /// <summary>
    /// Wraps the body in a root element, so a test gives just its string elements. The second
    /// argument is the source name that warnings quote.
    /// </summary>
    private static Dictionary<string, ClosedCaption> Read(string body) =>
        ClosedCaptionReader.Read("<Strings>" + body + "</Strings>", "Strings");

    [Fact]
    public void The_fixture_gives_one_caption_per_id_of_a_string_element_anywhere_with_lines_split_at_line_feeds()
    {
        var captions = ClosedCaptionReader.Read(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Sound", "Fixtures", "Strings.xml")), "Strings");

        Assert.Equal(["VO_Hill", "VO_Boat", "VO_Edges"], captions.Keys);
        Assert.Equal([0f, 1.5f, 4f], captions["VO_Hill"].time);
        Assert.Equal(["Once upon a time", "a lantern stood on a hill", "and it glowed all night."], captions["VO_Hill"].text);
        Assert.Equal([0f], captions["VO_Boat"].time);
        Assert.Equal(["", "in the middle", ""], captions["VO_Edges"].text);
        Assert.Empty(story.Warnings);
    }

    [Fact]
    public void Lines_beyond_the_timings_given_are_shown_at_the_last_time_with_a_warning()
    {
        // Timing "2" belongs to line two, as line one has 0 without being listed. Lines three and
        // four have no timing and reuse 2.
        var caption = Read("<string id=\"VO_Short\" timings=\"2\">one\ntwo\nthree\nfour</string>")["VO_Short"];

        Assert.Equal([0f, 2f, 2f, 2f], caption.time);
        Assert.Equal(["The caption 'VO_Short' in 'Strings' has 4 lines but times for only 2; the last 2 are shown at 2 s. Add timings to the file."], story.Warnings);
    }

    [Fact]
    public void A_timing_that_is_not_a_number_ends_the_timings_there_with_a_warning()
    {
        // Reading stops at "soon", so the 3 after it is not used and line three falls back to 1.
        // The bad value and the shortage of times make two warnings.
        var caption = Read("<string id=\"VO_Bad\" timings=\"1 soon 3\">a\nb\nc</string>")["VO_Bad"];

        Assert.Equal([0f, 1f, 1f], caption.time);
        Assert.Equal(2, story.Warnings.Count);
        Assert.Contains("the timing 'soon'", story.Warnings[0]);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void Timings_read_the_same_under_any_culture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        // German and French write decimals with a comma, so a culture-bound parse would misread
        // "1.25". The finally block restores the culture so that it does not leak out of the test.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            Assert.Equal([0f, 1.25f, 3.5f], Read("<string id=\"VO\" timings=\"1.25 3.5\">a\nb\nc</string>")["VO"].time);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Broken_xml_keeps_the_captions_before_the_fault_and_warns_where_it_is()
    {
        // The second id has no quotes, which is malformed XML. The element before it was already
        // complete, so its caption is kept.
        var captions = ClosedCaptionReader.Read("<Strings><string id=\"VO_Good\">fine</string><string id=VO_Cut>bad</string></Strings>", "Strings");

        Assert.Equal(["VO_Good"], captions.Keys);
        Assert.Contains("The captions in 'Strings' stop at line 1", Assert.Single(story.Warnings));
    }

    [Fact]
    public void An_empty_string_element_has_one_empty_line()
    {
        Assert.Equal([""], Read("<string id=\"VO_Quiet\"/>")["VO_Quiet"].text);
    }
}
