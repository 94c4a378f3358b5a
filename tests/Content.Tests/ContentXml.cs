using System.Globalization;
using System.Xml.Linq;

namespace Corvinett.Content.Tests;

/// <summary>The "Strings" and "Timings" assets, loaded once, and the number lists they carry.</summary>
internal static class ContentXml
{
    public static readonly Lazy<XDocument> Strings = new(() => XDocument.Load(ContentFolder.PathOf("Strings.xml"), LoadOptions.PreserveWhitespace));

    public static readonly Lazy<XDocument> Timings = new(() => XDocument.Load(ContentFolder.PathOf("Timings.xml"), LoadOptions.PreserveWhitespace));

    /// <summary>The text of the node right after the element's start tag, as the story reads it ("" when that node is not text).</summary>
    public static string FirstText(XElement element) => element.FirstNode is XText text ? text.Value : "";

    /// <summary>Word timings as the story reads them: whitespace removed, split at commas, invariant decimals.</summary>
    public static double[] WordTimings(string text) =>
        string.Concat(text.Where(c => !char.IsWhiteSpace(c))).Split(',').Select(Parse).ToArray();

    /// <summary>Caption line timings as the sound manager reads them: numbers separated by single spaces.</summary>
    public static double[] LineTimings(string attribute) => attribute.Split(' ').Select(Parse).ToArray();

    private static double Parse(string number) => double.Parse(number, NumberStyles.Float, CultureInfo.InvariantCulture);
}
