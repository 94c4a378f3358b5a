namespace Corvinett.Tools.Shared;

/// <summary>Encodes WAV files to Ogg Vorbis with oggenc, with a fixed stream serial so that output repeats exactly.</summary>
public static class OggEncoder
{
    public static readonly ExternalProgram Program = new("oggenc", "vorbis-tools");

    /// <summary>Encodes <paramref name="wavPath"/> into <paramref name="oggPath"/> at the given Vorbis quality (-1 to 10).</summary>
    public static void Encode(string wavPath, string oggPath, int quality)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(oggPath)!);
        Program.Run(["--quiet", "--quality", quality.ToString(System.Globalization.CultureInfo.InvariantCulture), "--serial", "12345", "--output", oggPath, wavPath]);
    }
}
