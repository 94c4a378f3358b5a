using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// The manifest of a story bundle ("manifest.json"): its form, the app release that wrote it, a title,
/// director and date, the stories it holds (each with the names of its files), the settings files, and
/// the size and SHA-256 of every member.
/// </summary>
public sealed class BundleManifest
{
    /// <summary>One story of the bundle: its story file's name, title, director and every file it is made of, the story file first.</summary>
    public sealed record Story(string StoryFile, string Title, string Director, IReadOnlyList<string> Members);

    /// <summary>A member's bare name, its size in bytes and its SHA-256 in lower-case hexadecimal.</summary>
    public sealed record Member(string Name, long Size, string Sha256);

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    public int FormatVersion { get; init; } = StoryBundle.FormatVersion;

    public string AppVersion { get; init; } = StoryBundle.AppVersion;

    public string Title { get; init; } = "";

    public string Director { get; init; } = "";

    /// <summary>When the bundle was written, as ISO 8601 text.</summary>
    public string Date { get; init; } = "";

    public IReadOnlyList<Story> Stories { get; init; } = [];

    public IReadOnlyList<string> Settings { get; init; } = [];

    public IReadOnlyList<Member> Members { get; init; } = [];

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, Options);

    /// <summary>The manifest in <paramref name="json"/>; throws <see cref="InvalidDataException"/> with the reason when it is not one.</summary>
    public static BundleManifest Read(Stream json)
    {
        try
        {
            return JsonSerializer.Deserialize<BundleManifest>(json, Options) ?? throw new InvalidDataException("its manifest is empty");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("its manifest is damaged: " + e.Message, e);
        }
    }
}
