/*
 * Checks that both bundled fonts load with the expected weight and can draw the characters used in
 * Strings.xml, and that their licence text lies beside them.
 */
using SkiaSharp;

namespace Corvinett.Content.Tests;

public sealed class FontTests
{
    [Theory]
    [InlineData("Fonts/ComicNeue-Regular.otf", SKFontStyleWeight.Normal)]
    [InlineData("Fonts/ComicNeue-Bold.otf", SKFontStyleWeight.Bold)]
    public void BundledFontLoadsAndHasEveryLetterOfTheStories(string relative, SKFontStyleWeight weight)
    {
        using var typeface = SKTypeface.FromFile(ContentFolder.PathOf(relative));
        Assert.NotNull(typeface);
        Assert.Equal((int)weight, typeface.FontWeight);
        // All text nodes count here, also those that follow a child element and that FirstText
        // would not return.
        var text = string.Concat(ContentXml.Strings.Value.DescendantNodes().OfType<System.Xml.Linq.XText>().Select(t => t.Value));
        using var font = new SKFont(typeface);
        // Control characters and white space are skipped because they need no visible glyph;
        // Distinct makes the message name each missing character once.
        var missing = text.Where(c => !char.IsControl(c) && !char.IsWhiteSpace(c) && !font.ContainsGlyph(c)).Distinct().ToList();
        Assert.True(missing.Count == 0, relative + " lacks glyphs for: " + string.Concat(missing));
    }

    [Fact]
    public void TheFontLicenceIsBundled() =>
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", File.ReadAllText(ContentFolder.PathOf("Fonts/OFL.txt")));
}
