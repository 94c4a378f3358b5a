using System.Globalization;
using System.Xml;
using Corvinett.Engine;

/// <summary>
/// One act's scene file, its reader and its writer: its entities, audio and data files with their counts,
/// background and music. Counts read are checked against what a recording can hold before use.
/// </summary>
public sealed class SceneFileData
{
    public List<string> entityNames = [];

    public List<AudioFileData> audioFiles = [];

    public List<TransformFileData> dataFiles = [];

    public string? background;

    public string? music;

    /// <summary>The frames the act's motion lasts: the frames of all its data files.</summary>
    public long FrameCount => dataFiles.Sum(f => (long)f.frameCount);

    /// <summary>
    /// Reads the scene file at <paramref name="path"/>; null (and logged) when it is damaged. A sample
    /// count is taken up to <paramref name="chunkSamples"/>, one chunk at the highest rate a recording may have.
    /// </summary>
    public static SceneFileData? Read(IRecordingFileSystem files, string path, string name, int chunkSamples)
    {
        var act = new SceneFileData();
        try
        {
            using var stream = files.OpenRead(path);
            using var reader = XmlReader.Create(stream);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element)
                    continue;
                var element = reader.Name;
                if (element == "Entities")
                {
                    for (var h = 0; reader.GetAttribute("ResourceName" + h.ToString(CultureInfo.InvariantCulture)) is { } resource; h++)
                        act.entityNames.Add(resource);
                }
                else if (element.Contains("Audio", StringComparison.Ordinal))
                {
                    var file = new AudioFileData { fileName = reader.GetAttribute("Name") ?? "", sampleCount = Count(reader, "SampleCount", chunkSamples) };
                    Check(RecordingFileNames.IsAudioFile(file.fileName), $"'{file.fileName}' is not an audio file name");
                    act.audioFiles.Add(file);
                }
                else if (element.Contains("File", StringComparison.Ordinal))
                {
                    var file = new TransformFileData { fileName = reader.GetAttribute("Name") ?? "", frameCount = Count(reader, "FrameCount", int.MaxValue / 4) };
                    Check(RecordingFileNames.IsDataFile(file.fileName), $"'{file.fileName}' is not a data file name");
                    file.entityDataCounts = new int[act.entityNames.Count];
                    for (var u = 0; u < act.entityNames.Count; u++)
                    {
                        Check(reader.ReadToFollowing("Entity" + u.ToString(CultureInfo.InvariantCulture)), $"the data file '{file.fileName}' lacks the count of entity {u}");
                        file.entityDataCounts[u] = Count(reader, "DataCount", RecordKeeper.frameCap);
                    }
                    Check(file.entityDataCounts.Sum(c => (long)c) <= RecordKeeper.frameCap, $"the data file '{file.fileName}' lists more records than a pool holds");
                    act.dataFiles.Add(file);
                }
                else if (element == "Background")
                {
                    act.background = reader.GetAttribute("Name");
                }
                else if (element == "Music")
                {
                    act.music = reader.GetAttribute("Name");
                }
            }
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Error($"The scene file '{name}' cannot be used ({e.Message}); its act is left out of the story.");
            return null;
        }
        return act;
    }

    /// <summary>
    /// The file's bytes as the record keeper's save writes them: background, music, the entities' resource
    /// names, then each audio file and each data file with the counts of its entities right inside it, as
    /// the story assembly reads them.
    /// </summary>
    public byte[] ToXml()
    {
        using var memory = new MemoryStream();
        using (var writer = XmlWriter.Create(memory, new XmlWriterSettings()))
        {
            writer.WriteStartDocument();
            writer.WriteStartElement("Data");
            WriteNamed(writer, "Background", background ?? "");
            WriteNamed(writer, "Music", music ?? "");
            writer.WriteStartElement("Entities");
            for (var h = 0; h < entityNames.Count; h++)
                writer.WriteAttributeString("ResourceName" + h.ToString(CultureInfo.InvariantCulture), entityNames[h]);
            writer.WriteEndElement();
            for (var n = 0; n < audioFiles.Count; n++)
            {
                writer.WriteStartElement("Audio" + n.ToString(CultureInfo.InvariantCulture));
                writer.WriteAttributeString("Name", audioFiles[n].fileName);
                writer.WriteAttributeString("SampleCount", audioFiles[n].sampleCount.ToString(CultureInfo.InvariantCulture));
                writer.WriteEndElement();
            }
            for (var n = 0; n < dataFiles.Count; n++)
            {
                var file = dataFiles[n];
                writer.WriteStartElement("File" + n.ToString(CultureInfo.InvariantCulture));
                writer.WriteAttributeString("Name", file.fileName);
                writer.WriteAttributeString("FrameCount", file.frameCount.ToString(CultureInfo.InvariantCulture));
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
        return memory.ToArray();
    }

    /// <summary>
    /// The "Name" of every element whose name contains "Audio" or "File", read to the end or to the damage,
    /// as deleting a scene has always found its recording files; <paramref name="damaged"/> tells which.
    /// </summary>
    public static List<string?> ListedFiles(Stream stream, out bool damaged)
    {
        var listed = new List<string?>();
        damaged = false;
        try
        {
            using var reader = XmlReader.Create(stream);
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element)
                    continue;
                if (reader.Name.Contains("Audio", StringComparison.Ordinal) || reader.Name.Contains("File", StringComparison.Ordinal))
                    listed.Add(reader.GetAttribute("Name"));
            }
        }
        catch (XmlException)
        {
            damaged = true;
        }
        return listed;
    }

    private static void WriteNamed(XmlWriter writer, string element, string value)
    {
        writer.WriteStartElement(element);
        writer.WriteAttributeString("Name", value);
        writer.WriteEndElement();
    }

    private static int Count(XmlReader reader, string attribute, int maximum)
    {
        var text = reader.GetAttribute(attribute);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < 0 || value > maximum)
            throw new FormatException($"{reader.Name} has {attribute} \"{text}\", not a count from 0 to {maximum}");
        return value;
    }

    private static void Check(bool condition, string problem)
    {
        if (!condition)
            throw new FormatException(problem);
    }
}
