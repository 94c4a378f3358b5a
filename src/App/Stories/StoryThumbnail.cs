using System.Buffers.Binary;
using Corvinett.Engine;

/// <summary>
/// Reads a story's thumbnail with a bound: the file's size and the picture's size (from the PNG header,
/// before anything is decoded) must be those a thumbnail can have, so a file declaring a huge picture
/// can never hold up the saved-stories screen or fill the memory.
/// </summary>
public static class StoryThumbnail
{
    /// <summary>The widest and tallest picture taken as a thumbnail; the app writes 512 × 512.</summary>
    public const int LargestSide = 1024;

    /// <summary>The largest thumbnail file read; a 1024 × 1024 picture of noise fits in it.</summary>
    public const long LargestFile = 5 * 1024 * 1024;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture, or null (and logged) when the file cannot be read or is not a thumbnail-sized PNG.</summary>
    public static Picture? Load(IRecordingFileSystem files, string path, string name, string storyName)
    {
        try
        {
            using var stream = files.OpenRead(path);
            if (stream.Length > LargestFile)
                return Refuse($"the thumbnail '{name}' of '{storyName}' is {stream.Length} bytes, more than a thumbnail's {LargestFile}");
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            if (Problem(bytes) is { } problem)
                return Refuse($"the thumbnail '{name}' of '{storyName}' {problem}");
            var picture = Picture.DecodePng(bytes, name);
            if (picture is null)
                Log.Error($"SavedStoriesMenu: the thumbnail '{name}' of '{storyName}' is not a picture; it shows the stand-in picture.");
            return picture;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SavedStoriesMenu: could not read the thumbnail '{name}' of '{storyName}': {e.Message}");
            return null;
        }
    }

    /// <summary>What keeps the bytes from being a thumbnail, read from the PNG header; null when they may be one.</summary>
    public static string? Problem(ReadOnlySpan<byte> png)
    {
        // Signature, then the IHDR chunk: length, type, width and height as big-endian numbers.
        if (png.Length < 24 || !png[..8].SequenceEqual(Signature) || !png[12..16].SequenceEqual("IHDR"u8))
            return "is not a PNG picture";
        var width = BinaryPrimitives.ReadUInt32BigEndian(png[16..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(png[20..]);
        return width is 0 or > LargestSide || height is 0 or > LargestSide
            ? $"declares a picture of {width} × {height} pixels, more than a thumbnail's {LargestSide} × {LargestSide}"
            : null;
    }

    private static Picture? Refuse(string problem)
    {
        Log.Warning($"SavedStoriesMenu: {problem}; it is shown as a missing picture.");
        return null;
    }
}
