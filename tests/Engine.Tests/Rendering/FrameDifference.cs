namespace Corvinett.Engine.Tests.Rendering;

/// <summary>How far apart two drawings of the same frame are, sampled on a grid.</summary>
internal static class FrameDifference
{
    /// <summary>Sampled pixels whose channels differ by more than the GPU's and the CPU's filtering of an edge can.</summary>
    public static int FarPixels(Picture a, Picture b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var far = 0;
        for (var y = 3; y < a.Height; y += 7)
        {
            for (var x = 3; x < a.Width; x += 7)
            {
                if (Distance(a.GetPixel(x, y), b.GetPixel(x, y)) > 24f / 255f)
                    far++;
            }
        }
        return far;
    }

    private static float Distance(Color a, Color b) =>
        MathF.Max(MathF.Max(MathF.Abs(a.R - b.R), MathF.Abs(a.G - b.G)), MathF.Max(MathF.Abs(a.B - b.B), MathF.Abs(a.A - b.A)));
}
