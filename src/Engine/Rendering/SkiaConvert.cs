/*
 * Converts float colours, with 1 as full, to Skia's byte channels and multiplies colours channel
 * by channel.
 */
using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>Engine values in Skia's terms.</summary>
internal static class SkiaConvert
{
    public static SKColor ToSkia(this Color c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Color Multiply(this Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Clamping follows scaling: 1.2 gives 306, then 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
