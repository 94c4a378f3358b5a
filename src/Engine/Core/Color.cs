/*
 * Holds a colour as four floats and converts it to and from hex text, where each channel is one
 * byte.
 */
using System.Globalization;

namespace Corvinett.Engine;

/// <summary>A colour with red, green, blue and alpha from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Reads "#rrggbb" or "#rrggbbaa"; false for anything else.</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#')
            return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            return false;
        // Six digits carry no alpha, so an opaque one is appended: "#ff8000" becomes 0xff8000ff,
        // the same layout as eight digits.
        if (text.Length == 7)
            value = (value << 8) | 0xff;
        color = new Color(((value >> 24) & 0xff) / 255f, ((value >> 16) & 0xff) / 255f, ((value >> 8) & 0xff) / 255f, (value & 0xff) / 255f);
        return true;
    }

    public string ToHex()
    {
        // Clamping keeps each channel at two digits; 0.5 gives 127.5, which rounds to 128 and
        // prints as 80.
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"#{Byte(R):x2}{Byte(G):x2}{Byte(B):x2}{Byte(A):x2}");
    }
}
