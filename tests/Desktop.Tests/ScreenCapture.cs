using System.Numerics;
using SkiaSharp;

namespace Corvinett.Desktop.Tests;

/// <summary>The screen of a <see cref="VirtualDisplay"/> at one moment: 0xRRGGBB pixels, rows from the top.</summary>
internal sealed class ScreenCapture(int width, int height, uint[] pixels)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public uint this[int x, int y] => pixels[y * Width + x];

    /// <summary>How many colours the whole screen shows: a blank or a one-colour screen shows one or two.</summary>
    public int Colours() => pixels.Distinct().Count();

    /// <summary>Whether the square of side <paramref name="side"/> round <paramref name="centre"/> is the same as in <paramref name="other"/>.</summary>
    public bool SameAround(ScreenCapture other, Vector2 centre, int side) => ChangedAround(other, centre, side) == 0;

    /// <summary>The share of pixels (0 to 1) of the square of side <paramref name="side"/> round <paramref name="centre"/> that differ from <paramref name="other"/>'s there.</summary>
    public double ChangedAround(ScreenCapture other, Vector2 centre, int side) =>
        Square(centre, side).Count(p => this[p.X, p.Y] != other[p.X, p.Y]) / (double)(side * side);

    /// <summary>The share of pixels of the square round <paramref name="here"/> that match <paramref name="other"/>'s square round <paramref name="there"/> (each channel within 8).</summary>
    public double Matches(Vector2 here, ScreenCapture other, Vector2 there, int side)
    {
        var shift = (X: (int)MathF.Round(there.X - here.X), Y: (int)MathF.Round(there.Y - here.Y));
        return Square(here, side).Count(p => Close(this[p.X, p.Y], other[Math.Clamp(p.X + shift.X, 0, Width - 1), Math.Clamp(p.Y + shift.Y, 0, Height - 1)])) / (double)(side * side);
    }

    public void Save(string path)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Bgra8888, SKAlphaType.Opaque));
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
                bitmap.SetPixel(x, y, new SKColor(this[x, y] | 0xFF000000));
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data.ToArray());
    }

    private IEnumerable<(int X, int Y)> Square(Vector2 centre, int side)
    {
        var left = (int)centre.X - side / 2;
        var top = (int)centre.Y - side / 2;
        for (var y = top; y < top + side; y++)
        {
            for (var x = left; x < left + side; x++)
                yield return (Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));
        }
    }

    private static bool Close(uint a, uint b) =>
        Math.Abs((int)(a >> 16 & 0xFF) - (int)(b >> 16 & 0xFF)) <= 8
        && Math.Abs((int)(a >> 8 & 0xFF) - (int)(b >> 8 & 0xFF)) <= 8
        && Math.Abs((int)(a & 0xFF) - (int)(b & 0xFF)) <= 8;
}
