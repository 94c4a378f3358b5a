/*
 * Turns the reward record into JSON and back. Write passes JsonDataFile a callback that fills the
 * writer, while Read parses the file and copies its values into new objects. Both send the three
 * lists through one shared helper per direction, so a member name changed on one side must change
 * on the other, or saved lists read back as empty.
 */
using System.Text.Json;
using Corvinett.Engine;

/// <summary>The reward file: the reward record as JSON, members named as the record's fields.</summary>
internal static class RewardItemsFile
{
    public const string FileName = "RewardItems.json";

    public static bool Write(string path, RewardItemStatus status, SaveFailures failures) => JsonDataFile.Write(path, failures, writer =>
    {
        var record = status.RewardItems;
        writer.WriteStartObject();
        writer.WriteStartObject("RewardItems");
        // Written as false whatever record.isLocked holds, though Read takes the value from the
        // file.
        writer.WriteBoolean("isLocked", false);
        WriteItems(writer, "mirls", record.mirls);
        WriteItems(writer, "props", record.props);
        WriteItems(writer, "backgrounds", record.backgrounds);
        writer.WriteEndObject();
        writer.WriteEndObject();
    });

    /// <summary>Reads the record; other members are ignored, a missing list is empty. Throws <see cref="InvalidDataException"/> for a file of another shape.</summary>
    public static RewardItemStatus Read(string path)
    {
        using var document = StoredJson.Read(path);
        var rewards = JsonDataFile.Member(document.RootElement, "RewardItems", JsonValueKind.Object);
        var record = new MirlData { isLocked = JsonDataFile.OptionalBoolean(rewards, "isLocked") };
        record.mirls = ReadItems(rewards, "mirls");
        record.props = ReadItems(rewards, "props");
        record.backgrounds = ReadItems(rewards, "backgrounds");
        return new RewardItemStatus { RewardItems = record };
    }

    private static void WriteItems(Utf8JsonWriter writer, string name, List<ItemData> items)
    {
        writer.WriteStartArray(name);
        foreach (var item in items)
        {
            writer.WriteStartObject();
            writer.WriteString("itemName", item.itemName);
            writer.WriteBoolean("isUnlocked", item.isUnlocked);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    private static List<ItemData> ReadItems(JsonElement rewards, string name)
    {
        var items = new List<ItemData>();
        // Only an absent member counts as an empty list; an explicit null is present, so it goes
        // on to the array check.
        if (!rewards.TryGetProperty(name, out var list))
            return items;
        JsonDataFile.Expect(list, name, JsonValueKind.Array);
        foreach (var element in list.EnumerateArray())
        {
            var itemName = JsonDataFile.Member(element, "itemName", JsonValueKind.String).GetString()!;
            // One empty name rejects the whole file instead of dropping that entry, so no partial
            // record is returned.
            if (itemName.Length == 0)
                throw new InvalidDataException($"an item of \"{name}\" has an empty \"itemName\"");
            // Appended in file order with repeated names kept, so the oldest-first order survives
            // a write and a read.
            items.Add(new ItemData(itemName, JsonDataFile.OptionalBoolean(element, "isUnlocked")));
        }
        return items;
    }
}
