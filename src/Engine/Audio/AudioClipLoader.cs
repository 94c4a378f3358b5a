/*
 * Decodes a sound file to interleaved floats, with WavDecoder or NVorbis depending on the
 * extension, and hands the array to AudioClip.FromSamples, which keeps it without copying.
 */
using NVorbis;

namespace Corvinett.Engine;

/// <summary>Sounds: WAV files and Ogg Vorbis files, decoded whole into memory.</summary>
internal sealed class AudioClipLoader : IAssetLoader
{
    public Type AssetType => typeof(AudioClip);

    public IReadOnlyList<string> Extensions { get; } = [".wav", ".ogg"];

    /// <summary>Each decode has its own reader and buffers.</summary>
    public bool LoadsOnWorkers => true;

    public EngineObject Load(string filePath, string resourcePath, ResourceStore store)
    {
        var name = Path.GetFileName(resourcePath);
        // Case is ignored, so HIT.WAV counts as WAV; any other extension goes to the Vorbis
        // decoder.
        if (filePath.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            var (samples, channels, frequency) = WavDecoder.Decode(File.ReadAllBytes(filePath), filePath);
            return AudioClip.FromSamples(name, samples, channels, frequency);
        }
        return DecodeVorbis(filePath, name);
    }

    private static AudioClip DecodeVorbis(string filePath, string name)
    {
        try
        {
            using var reader = new VorbisReader(filePath);
            if (reader.Channels is not (1 or 2))
                throw new ContentException(filePath, "", $"{reader.Channels} channels; sounds must be mono or stereo.");
            // TotalSamples counts frames, so 1000 stereo frames reserve 2000 values; without a
            // positive total the list starts empty and grows.
            var samples = new List<float>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * reader.Channels, int.MaxValue) : 0);
            var buffer = new float[4096 * reader.Channels];
            int read;
            // The count returned is of values over both channels, not frames; zero means the
            // stream has ended.
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                samples.AddRange(buffer.AsSpan(0, read));
            // Caught here because FromSamples rejects an empty array without naming the file.
            if (samples.Count < reader.Channels)
                throw new ContentException(filePath, "", "no sound in it.");
            return AudioClip.FromSamples(name, samples.ToArray(), reader.Channels, reader.SampleRate);
        }
        catch (Exception e) when (e is ArgumentException or InvalidDataException or InvalidOperationException or NotSupportedException or EndOfStreamException)
        {
            // Names the file that failed to decode; exceptions outside the filter, such as
            // FileNotFoundException, pass through unchanged.
            throw new ContentException(filePath, "", $"not a readable Ogg Vorbis file: {e.Message}");
        }
    }
}
