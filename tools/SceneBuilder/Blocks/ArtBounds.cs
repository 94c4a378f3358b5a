using SkiaSharp;
using Svg.Skia;

namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// Where a picture of content/ actually draws: the box around its non-transparent pixels, rendered at
/// its natural size, in picture pixels from the top-left corner.
/// </summary>
public readonly record struct ArtBounds(int Width, int Height, int Left, int Top, int Right, int Bottom)
{
    /// <summary>The bounds of "<paramref name="resourcePath"/>.svg".</summary>
    public static ArtBounds Of(string resourcePath)
    {
        var file = SourceContent.PathOf(resourcePath + ".svg");
        using var svg = new SKSvg();
        var picture = svg.Load(file) ?? throw new InvalidDataException($"{file} holds no drawing");
        var width = (int)MathF.Ceiling(picture.CullRect.Width);
        var height = (int)MathF.Ceiling(picture.CullRect.Height);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawPicture(picture);
        }
        int left = width, top = height, right = -1, bottom = -1;
        var pixels = bitmap.GetPixelSpan();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (pixels[(y * width + x) * 4 + 3] == 0)
                    continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x + 1);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y + 1);
            }
        }
        if (right < 0)
            throw new InvalidDataException($"{file} draws nothing");
        return new ArtBounds(width, height, left, top, right, bottom);
    }

    /// <summary>
    /// The drawn box in the local units of a sprite showing the picture centred on its object at
    /// <paramref name="pixelsPerUnit"/>: its centre (y up) and size.
    /// </summary>
    public (float[] Offset, float[] Size) Local(float pixelsPerUnit) =>
        ([Round(((Left + Right) / 2f - Width / 2f) / pixelsPerUnit), Round((Height / 2f - (Top + Bottom) / 2f) / pixelsPerUnit)],
         [Round((Right - Left) / pixelsPerUnit), Round((Bottom - Top) / pixelsPerUnit)]);

    private static float Round(float value) => MathF.Round(value, 3);
}
