using System.Text.RegularExpressions;
using System.Xml;
using Corvinett.Engine;

/// <summary>
/// The choices of a friendship story left unsaved, kept beside its recorded acts so that the story can
/// be taken up again: one element, <c>&lt;FriendshipDraft Lead="Tolvik" Place="Castle" CoStar="Orrin" Prop="Ball" /&gt;</c>.
/// Each choice read back must look like a resource name; the acts kept are the act files themselves.
/// </summary>
public sealed partial record FriendshipDraft(string Lead, string Place, string CoStar, string Prop)
{
    public const string Element = "FriendshipDraft";

    public byte[] ToXml()
    {
        using var memory = new MemoryStream();
        using (var writer = XmlWriter.Create(memory, new XmlWriterSettings()))
        {
            writer.WriteStartDocument();
            writer.WriteStartElement(Element);
            writer.WriteAttributeString(nameof(Lead), Lead);
            writer.WriteAttributeString(nameof(Place), Place);
            writer.WriteAttributeString(nameof(CoStar), CoStar);
            writer.WriteAttributeString(nameof(Prop), Prop);
            writer.WriteEndElement();
            writer.WriteEndDocument();
        }
        return memory.ToArray();
    }

    /// <summary>The choices in <paramref name="text"/>; null (and logged with <paramref name="fileName"/>) when it holds no whole set.</summary>
    public static FriendshipDraft? Parse(string text, string fileName)
    {
        try
        {
            using var reader = XmlReader.Create(new StringReader(text));
            reader.MoveToContent();
            if (reader.Name != Element)
                throw new FormatException($"its element is '{reader.Name}', not '{Element}'");
            var draft = new FriendshipDraft(Choice(reader, nameof(Lead)), Choice(reader, nameof(Place)), Choice(reader, nameof(CoStar)), Choice(reader, nameof(Prop)));
            while (reader.Read())
            {
            }
            return draft;
        }
        catch (Exception e) when (e is XmlException or FormatException)
        {
            Log.Error($"The friendship story kept in '{fileName}' cannot be taken up again: {e.Message}. Its acts stay in the data folder.");
            return null;
        }
    }

    private static string Choice(XmlReader reader, string attribute)
    {
        var value = reader.GetAttribute(attribute);
        if (value is null || !ResourceName().IsMatch(value))
            throw new FormatException($"its {attribute} \"{value}\" is not the name of a choice");
        return value;
    }

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9_-]{0,63}$")]
    private static partial Regex ResourceName();
}
