/*
 * Checks the SVG pictures by drawing them and by reading their source. Rasterise turns a loaded
 * picture into a bitmap of a chosen width, from which the tests count visible pixels or look for
 * see-through ones. The palette test works on the raw text instead, comparing the colours found
 * there with those listed in ART.md, which is read once and kept in Palette.
 */
using System.Text.RegularExpressions;
using SkiaSharp;
using Svg.Skia;

namespace Corvinett.Content.Tests;

public sealed partial class PictureTests
{
    [Theory]
    [MemberData(nameof(SvgFiles.All), MemberType = typeof(SvgFiles))]
    public void EverySvgParsesAndRasterisesToAVisiblePicture(string relative)
    {
        // The loaded picture belongs to this object, so it must live until the drawing is done.
        using var svg = new SKSvg();
        var picture = svg.Load(ContentFolder.PathOf(relative));
        Assert.NotNull(picture);
        Assert.True(picture.CullRect.Width > 0 && picture.CullRect.Height > 0, relative + " has an empty box");

        using var bitmap = Rasterise(picture, 256);
        // Counts pixels with any opacity at all. A picture of 400 by 500 is drawn at 256 by 320,
        // so more than 4096 of its 81920 pixels must be touched.
        var covered = 0;
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                covered += bitmap.GetPixel(x, y).Alpha > 0 ? 1 : 0;
            }
        }

        // A real picture covers a good part of its box, not a stray line or nothing at all.
        Assert.True(covered > bitmap.Width * bitmap.Height / 20, relative + " covers only " + covered + " pixels");
    }

    [Theory]
    [InlineData("Characters", 400, 500)]
    [InlineData("Prop", 300, 300)]
    [InlineData("Places", 1280, 720)]
    public void PicturesOfAKindShareTheDocumentedBox(string folder, int width, int height)
    {
        foreach (var file in Directory.GetFiles(ContentFolder.PathOf(folder), "*.svg"))
        {
            using var svg = new SKSvg();
            var box = svg.Load(file)!.CullRect;
            Assert.True(box.Width == width && box.Height == height, file + " is " + box.Width + "x" + box.Height + ", not " + width + "x" + height);
        }
    }

    [Theory]
    [MemberData(nameof(PlaceFiles))]
    public void PlacesFillTheWholeStage(string relative)
    {
        using var svg = new SKSvg();
        using var bitmap = Rasterise(svg.Load(ContentFolder.PathOf(relative))!, 320);
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                // Even slight transparency fails, so a background must be fully opaque right up to
                // its edges.
                Assert.True(bitmap.GetPixel(x, y).Alpha == 255, relative + " is see-through at " + x + "," + y);
            }
        }
    }

    [Theory]
    [MemberData(nameof(SvgFiles.All), MemberType = typeof(SvgFiles))]
    public void PicturesHoldNoTextAndOnlyPaletteColours(string relative)
    {
        var source = File.ReadAllText(ContentFolder.PathOf(relative));
        Assert.DoesNotContain("<text", source, StringComparison.OrdinalIgnoreCase);
        // Both sides are put in upper case, so #a1b2c3 in a picture matches `#A1B2C3` in ART.md.
        var outside = Colour().Matches(source).Select(m => m.Value.ToUpperInvariant()).Where(c => !Palette.Value.Contains(c)).Distinct().ToList();
        Assert.True(outside.Count == 0, relative + " uses colours outside the palette of ART.md: " + string.Join(", ", outside));
    }

    public static TheoryData<string> PlaceFiles => ContentFolder.Files(".svg", "Places");

    /// <summary>The palette table of ART.md: every colour written there as `#RRGGBB`.</summary>
    private static readonly Lazy<HashSet<string>> Palette = new(() =>
        PaletteEntry().Matches(File.ReadAllText(ContentFolder.PathOf("ART.md"))).Select(m => m.Groups[1].Value.ToUpperInvariant()).ToHashSet());

    /// <summary>
    /// Scales evenly to the given width: a place of 1280 by 720 at width 320 is scaled by 0.25 and
    /// becomes 320 by 180. The caller owns the bitmap and has to dispose it.
    /// </summary>
    private static SKBitmap Rasterise(SKPicture picture, int width)
    {
        var scale = width / picture.CullRect.Width;
        // Rounding up keeps a last row that is only partly covered. Places come out at a whole 180
        // rows, so no such row upsets the opacity test.
        var bitmap = new SKBitmap(width, (int)Math.Ceiling(picture.CullRect.Height * scale));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(scale);
        // Moves the picture's top left corner to 0,0. As it follows Scale, the offset is in
        // picture units and not in pixels.
        canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
        canvas.DrawPicture(picture);
        return bitmap;
    }

    /// <summary>
    /// The closing word boundary keeps a longer run of hex digits from matching by its first six.
    /// </summary>
    [GeneratedRegex("#[0-9A-Fa-f]{6}\\b")]
    private static partial Regex Colour();

    /// <summary>
    /// Only colours between backticks join the palette; group 1 holds the colour without them.
    /// </summary>
    [GeneratedRegex("`(#[0-9A-Fa-f]{6})`")]
    private static partial Regex PaletteEntry();
}
