/*
 * Turns the state of the current take into an XML scene description: background, music, entity
 * resource names, then the audio and data files in the order they were listed. Save builds the
 * document in memory and hands it to the file system in one call, so an error while building it
 * leaves storage untouched. It only reads the lists that recording fills, and the recording files
 * themselves are neither opened nor waited for.
 */
using System.Globalization;
using System.Xml;
using Corvinett.Engine;

public partial class RecordKeeper
{
    /// <summary>Writes the scene file <paramref name="aXmlName"/> + ".xml" that lists the current recording's files; false (and logged) when it could not.</summary>
    public bool Save(string aXmlName, string aBackground, string aMusic)
    {
        var path = Runtime.Data.FileFor(aXmlName + ".xml");
        if (path is null)
            return false;
        using var memory = new MemoryStream();
        // The writer buffers its text, so this inner block must close before memory is read;
        // otherwise the end of the document could be missing.
        using (var writer = XmlWriter.Create(memory, new XmlWriterSettings()))
        {
            writer.WriteStartDocument();
            writer.WriteStartElement("Data");
            WriteNamed(writer, "Background", aBackground);
            WriteNamed(writer, "Music", aMusic);
            writer.WriteStartElement("Entities");
            var names = RecordedResourceNames();
            // These are attributes of the open Entities element, so they must be written before it
            // ends. The number in each name keeps it unique: ResourceName0, ResourceName1.
            for (var h = 0; h < names.Count; h++)
                writer.WriteAttributeString("ResourceName" + h.ToString(CultureInfo.InvariantCulture), CleanResourceName(names[h]));
            writer.WriteEndElement();
            for (var n = 0; n < allAudioFiles.Count; n++)
            {
                writer.WriteStartElement("Audio" + n.ToString(CultureInfo.InvariantCulture));
                writer.WriteAttributeString("Name", allAudioFiles[n].fileName);
                writer.WriteAttributeString("SampleCount", allAudioFiles[n].sampleCount.ToString(CultureInfo.InvariantCulture));
                writer.WriteEndElement();
            }
            for (var n = 0; n < allFileData.Count; n++)
            {
                var file = allFileData[n];
                writer.WriteStartElement("File" + n.ToString(CultureInfo.InvariantCulture));
                writer.WriteAttributeString("Name", file.fileName);
                writer.WriteAttributeString("FrameCount", file.frameCount.ToString(CultureInfo.InvariantCulture));
                // The position e is the entity's index in the session array. ReadIndexTable relies
                // on that order and refuses a file whose number of counts differs from its
                // sessions.
                for (var e = 0; e < file.entityDataCounts.Length; e++)
                {
                    writer.WriteStartElement("Entity" + e.ToString(CultureInfo.InvariantCulture));
                    writer.WriteAttributeString("DataCount", file.entityDataCounts[e].ToString(CultureInfo.InvariantCulture));
                    writer.WriteEndElement();
                }
                writer.WriteEndElement();
            }
            writer.WriteEndElement();
            writer.WriteEndDocument();
        }
        try
        {
            Files.Replace(path, memory.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AtomicFile.ReportFailure(path, e);
            return false;
        }
        Log.Info("Saved");
        return true;
    }

    /// <summary>A resource name without anything from "(Clone)" on and then without anything from " (" on.</summary>
    public static string CleanResourceName(string name)
    {
        // "Tree (2)(Clone)" is cut to "Tree (2)" here and to "Tree" by the bracket step below.
        var clone = name.IndexOf("(Clone)", StringComparison.Ordinal);
        if (clone >= 0)
            name = name[..clone];
        var bracket = name.IndexOf(" (", StringComparison.Ordinal);
        return bracket >= 0 ? name[..bracket] : name;
    }

    /// <summary>The resource names of the entities the listed files were recorded with, in recording order.</summary>
    private List<string> RecordedResourceNames()
    {
        // Both pools get sessions from the same entity list, so pool A serves whichever pool is
        // current. Sessions keep the names from setup, while allResourceNames changes with later
        // AddEntity and RemoveEntity calls; it is used only when no sessions match the first
        // file's entity count.
        var sessions = transformDataA?.sessions;
        if (allFileData.Count == 0 || sessions is null || sessions.Length != allFileData[0].entityDataCounts.Length)
            return allResourceNames;
        return sessions.Select(s => s.resourceName).ToList();
    }

    private static void WriteNamed(XmlWriter writer, string element, string value)
    {
        writer.WriteStartElement(element);
        writer.WriteAttributeString("Name", value);
        writer.WriteEndElement();
    }
}
