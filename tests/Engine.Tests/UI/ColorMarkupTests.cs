/*
 * Checks the parser that turns colour tags into plain text plus runs. Well-formed tags are removed
 * and nested colours fall back to the outer one, while a single error leaves the whole text as
 * written.
 */
namespace Corvinett.Engine.Tests.UI;

public sealed class ColorMarkupTests
{
    // Runs are written "text|colour" joined by ';', with '-' for the label's own colour.
    [Theory]
    [InlineData("plain words", "plain words", "plain words|-")]
    [InlineData("Once <color=#f016e8>upon</color> a time", "Once upon a time", "Once |-;upon|#f016e8ff; a time|-")]
    [InlineData("<color=#00ff0080>half</color>", "half", "half|#00ff0080")]
    [InlineData("a <color=#ff0000>b <color=#0000ff>c</color> d</color>", "a b c d", "a |-;b |#ff0000ff;c|#0000ffff; d|#ff0000ff")]
    [InlineData("1 < 2 and <b>bold</b>", "1 < 2 and <b>bold</b>", "1 < 2 and <b>bold</b>|-")]
    [InlineData("<color=#f016e8></color>x", "x", "x|-")]
    [InlineData("", "", "")]
    public void Markup_colours_its_runs(string text, string plain, string runs)
    {
        var (shown, parsed) = ColorMarkup.Parse(text);
        Assert.Equal(plain, shown);
        // Start and Length count in the shown text, not in the markup. Six-digit colours come out
        // with full alpha, ff, and an empty coloured pair yields no run.
        Assert.Equal(runs, string.Join(";", parsed.Select(r => $"{shown.Substring(r.Start, r.Length)}|{(r.Color is { } c ? c.ToHex() : "-")}")));
    }

    [Theory]
    [InlineData("Once <color=#f016e8>upon a time")]
    [InlineData("Once upon</color> a time")]
    [InlineData("Once <color=pink>upon</color> a time")]
    [InlineData("Once <color=#f016e>upon</color> a time")]
    [InlineData("Once <color=#f016e8 upon")]
    [InlineData("<color=#ff0000>a</color></color>")]
    public void Broken_markup_shows_the_whole_text_as_written(string text)
    {
        var (shown, runs) = ColorMarkup.Parse(text);
        Assert.Equal(text, shown);
        // One uncoloured run spans everything, so even a valid tag before the error stays visible
        // and has no effect.
        Assert.Equal(new TextRun(0, text.Length, null), Assert.Single(runs));
    }
}
