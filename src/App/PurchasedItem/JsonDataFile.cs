using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Corvinett.Engine;

/// <summary>
/// Reads and writes the small JSON files of the daily loop: UTF-8 without a byte-order mark, two-space
/// indentation, names written as they are, files replaced atomically, read strictly through
/// <see cref="StoredJson"/>. A file that cannot be understood is reported as
/// <see cref="InvalidDataException"/> with the reason.
/// </summary>
internal static class JsonDataFile
{
    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        IndentSize = 2,
        NewLine = "\n",
        // The files are read by this app alone; item names stay readable instead of escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Writes what <paramref name="write"/> produces over the file; false (and logged through <paramref name="failures"/>) when it failed.</summary>
    public static bool Write(string path, SaveFailures failures, Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
            write(writer);
        return AtomicFile.WriteAllBytes(path, buffer.WrittenMemory, failures);
    }

    /// <summary>The member <paramref name="name"/> of an object, which must be of one of the kinds given.</summary>
    public static JsonElement Member(JsonElement owner, string name, params JsonValueKind[] kinds)
    {
        if (owner.ValueKind != JsonValueKind.Object || !owner.TryGetProperty(name, out var value))
            throw new InvalidDataException($"\"{name}\" is missing");
        Expect(value, name, kinds);
        return value;
    }

    /// <summary>The boolean member <paramref name="name"/>, false when absent.</summary>
    public static bool OptionalBoolean(JsonElement owner, string name) =>
        owner.TryGetProperty(name, out _) && Member(owner, name, JsonValueKind.True, JsonValueKind.False).GetBoolean();

    /// <summary>Throws unless the value is of one of the kinds given; <paramref name="what"/> names it in the message.</summary>
    public static void Expect(JsonElement value, string what, params JsonValueKind[] kinds)
    {
        if (!kinds.Contains(value.ValueKind))
            throw new InvalidDataException($"\"{what}\" holds {value.ValueKind.ToString().ToLowerInvariant()}, not {string.Join(" or ", kinds.Select(k => k.ToString().ToLowerInvariant()))}");
    }
}
