using System.Text.Json;

namespace Corvinett.Engine;

/// <summary>
/// Reads the app's stored JSON files strictly: the bytes must be UTF-8 (a byte-order mark is allowed),
/// the text JSON, and every name and string must decode, so a lone surrogate escape ("\ud800") makes the
/// file bad at once instead of failing later in whoever reads that string. Bad content is reported as
/// <see cref="InvalidDataException"/> with the reason; a file that cannot be opened as the I/O errors of
/// opening (a <see cref="StoredFileException"/> for anything but a regular file).
/// </summary>
public static class StoredJson
{
    public static JsonDocument Read(string path) => Parse(StoredFile.ReadAllBytes(path));

    public static JsonDocument Parse(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        // The parser checks the text of names and strings only when they are read.
        if (!System.Text.Unicode.Utf8.IsValid(bytes.Span))
            throw new InvalidDataException("it is not UTF-8 text");
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("it is not valid JSON: " + e.Message, e);
        }
        try
        {
            CheckText(document.RootElement);
            return document;
        }
        catch
        {
            document.Dispose();
            throw;
        }
    }

    /// <summary>Whether the exception is one that <see cref="Read"/> reports a file with.</summary>
    public static bool IsReadFailure(Exception e) => e is InvalidDataException or IOException or UnauthorizedAccessException;

    private static void CheckText(JsonElement element)
    {
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var property in element.EnumerateObject())
                    {
                        _ = property.Name;
                        CheckText(property.Value);
                    }
                    break;
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray())
                        CheckText(item);
                    break;
                case JsonValueKind.String:
                    _ = element.GetString();
                    break;
            }
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidDataException("it holds text that is not valid Unicode (a lone surrogate escape): " + e.Message, e);
        }
    }
}
