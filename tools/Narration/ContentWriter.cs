using System.Globalization;
using System.Xml;

namespace Corvinett.Tools.Narration;

/// <summary>
/// Writes content/Strings.xml (prompt captions as "string" elements; narrations as elements named after
/// leads, places, co-stars and props) and content/Timings.xml (one element of word start times per narration).
/// </summary>
internal static class ContentWriter
{
    public static void WriteStrings(string path, IReadOnlyList<ScriptLine> lines, IReadOnlyDictionary<string, SpokenClip> clips)
    {
        using var writer = XmlWriter.Create(path, Settings());
        writer.WriteStartElement("Strings");
        writer.WriteComment(" Written by tools/Narration from tools/Narration/Script.txt; do not edit by hand. ");
        foreach (var prompt in lines.Where(l => l.Kind == ClipKind.Prompt))
        {
            writer.WriteStartElement("string");
            writer.WriteAttributeString("id", prompt.Clip);
            var later = clips[prompt.Clip].LineStarts.Skip(1).Select(Seconds).ToList();
            if (later.Count > 0)
            {
                writer.WriteAttributeString("timings", string.Join(" ", later));
            }

            writer.WriteString(string.Join("\n", prompt.CaptionLines));
            writer.WriteEndElement();
        }

        foreach (var lead in lines.Where(l => l.Kind == ClipKind.Act1).GroupBy(l => l.Section))
        {
            writer.WriteStartElement(lead.Key!);
            foreach (var place in lead)
            {
                WriteNarration(writer, place.Item!, place);
                writer.WriteEndElement();
            }

            writer.WriteEndElement();
        }

        foreach (var coStar in lines.Where(l => l.Kind == ClipKind.Act2))
        {
            // The co-star's own narration is the element's first node; its props follow inside it.
            WriteNarration(writer, coStar.Section!, coStar);
            foreach (var prop in lines.Where(l => l.Kind == ClipKind.Act3 && l.Section == coStar.Section))
            {
                WriteNarration(writer, prop.Item!, prop);
                writer.WriteEndElement();
            }

            writer.WriteEndElement();
        }

        writer.WriteEndElement();
    }

    public static void WriteTimings(string path, IReadOnlyList<ScriptLine> lines, IReadOnlyDictionary<string, SpokenClip> clips)
    {
        using var writer = XmlWriter.Create(path, Settings());
        writer.WriteStartElement("Timings");
        writer.WriteComment(" Written by tools/Narration: the second at which each caption word starts in its clip. ");
        foreach (var line in lines.Where(l => l.Kind != ClipKind.Prompt))
        {
            writer.WriteElementString(line.Clip, string.Join(", ", clips[line.Clip].WordStarts.Select(Seconds)));
        }

        writer.WriteEndElement();
    }

    private static void WriteNarration(XmlWriter writer, string element, ScriptLine line)
    {
        writer.WriteStartElement(element);
        writer.WriteAttributeString("audio", line.Clip);
        writer.WriteAttributeString("timings", line.Clip);
        writer.WriteString(line.Text);
    }

    private static string Seconds(double value) => value.ToString("0.000", CultureInfo.InvariantCulture);

    private static XmlWriterSettings Settings() => new()
    {
        Indent = true,
        IndentChars = "  ",
        NewLineChars = "\n",
        NewLineHandling = NewLineHandling.Replace,
        Encoding = new System.Text.UTF8Encoding(false),
    };
}
