using System.Text.RegularExpressions;

namespace Corvinett.Content.Tests;

/// <summary>The words the story caption lights up one by one: text between runs of space, full stop, comma, NUL and en dash.</summary>
internal static partial class CaptionWords
{
    public static string[] Of(string text) => Separators().Split(text).Where(w => w.Length > 0).ToArray();

    [GeneratedRegex("[ .,\u0000\u2013]+")]
    private static partial Regex Separators();
}
