using System.Globalization;
using System.Xml;
using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// Reads the captions of the "Strings" text: every element named "string" with an "id", anywhere in the
/// document, gives the lines (its text split at line feeds) of the sound of that name and the times
/// ("timings", seconds separated by spaces) of its second and later lines. The first of a repeated id counts.
/// </summary>
public static class ClosedCaptionReader
{
    public static Dictionary<string, ClosedCaption> Read(string xml, string source)
    {
        var captions = new Dictionary<string, ClosedCaption>(StringComparer.Ordinal);
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml));
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element || reader.Name != "string")
                    continue;
                var id = reader.GetAttribute("id");
                if (id is null)
                    continue;
                var timings = reader.GetAttribute("timings");
                // The lines are the text of the node right after the start tag.
                var lines = reader.IsEmptyElement || !reader.Read() ? [""] : reader.Value.Split('\n');
                if (!captions.ContainsKey(id))
                    captions.Add(id, new ClosedCaption(Times(timings, lines.Length, id, source), lines));
            }
        }
        catch (XmlException e)
        {
            Log.Warning($"The captions in '{source}' stop at line {e.LineNumber}, position {e.LinePosition}: {e.Message} Captions after it are not shown; fix the file.");
        }
        return captions;
    }

    /// <summary>0, then the timings; lines beyond the given times are shown at the last time given.</summary>
    private static float[] Times(string? timings, int lineCount, string id, string source)
    {
        var times = new List<float>(lineCount) { 0f };
        foreach (var part in (timings ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !float.IsFinite(seconds))
            {
                Log.Warning($"The caption '{id}' in '{source}' has the timing '{part}', which is not a number of seconds; the timings from there on are left out.");
                break;
            }
            times.Add(seconds);
        }
        if (times.Count < lineCount)
        {
            Log.Warning($"The caption '{id}' in '{source}' has {lineCount} lines but times for only {times.Count}; the last {lineCount - times.Count} are shown at {times[^1].ToString(CultureInfo.InvariantCulture)} s. Add timings to the file.");
            while (times.Count < lineCount)
                times.Add(times[^1]);
        }
        return times.ToArray();
    }
}
