namespace Corvinett.Tools.Shared;

/// <summary>Encodes WAV files to Ogg Vorbis with oggenc, with a fixed stream serial so that output repeats exactly.</summary>
public static class OggEncoder
{
    public static readonly ExternalProgram Program = new("oggenc", "vorbis-tools");

    /// <summary>
    /// Encodes <paramref name="wavPath"/> into <paramref name="oggPath"/> at the given Vorbis quality (-1 to 10),
    /// resampled to <paramref name="sampleRate"/> when one is given.
    /// </summary>
    public static void Encode(string wavPath, string oggPath, int quality, int? sampleRate = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(oggPath)!);
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        List<string> arguments = ["--quiet", "--quality", quality.ToString(culture), "--serial", "12345"];
        if (sampleRate is { } rate)
        {
            arguments.AddRange(["--resample", rate.ToString(culture)]);
        }

        arguments.AddRange(["--output", oggPath, wavPath]);
        Program.Run(arguments);
    }
}
