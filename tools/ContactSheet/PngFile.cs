using SkiaSharp;

namespace Corvinett.Tools.ContactSheet;

/// <summary>Writes what a surface holds as a PNG file, creating its folder.</summary>
internal static class PngFile
{
    public static void Save(SKSurface surface, string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var stream = File.Create(file);
        data.SaveTo(stream);
    }
}
