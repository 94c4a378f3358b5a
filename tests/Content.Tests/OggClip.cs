using NVorbis;

namespace Corvinett.Content.Tests;

/// <summary>An Ogg Vorbis file decoded to the end: its format, its length and how loud it gets.</summary>
internal sealed record OggClip(int Channels, int SampleRate, long Samples, float Peak)
{
    public double Seconds => Samples / (double)SampleRate;

    public static OggClip Decode(string path)
    {
        using var reader = new VorbisReader(path);
        var buffer = new float[4096 * reader.Channels];
        long frames = 0;
        var peak = 0f;
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            frames += read / reader.Channels;
            for (var i = 0; i < read; i++)
            {
                peak = Math.Max(peak, Math.Abs(buffer[i]));
            }
        }

        return new OggClip(reader.Channels, reader.SampleRate, frames, peak);
    }

    /// <summary>The clip's samples, its channels mixed to one.</summary>
    public static (float[] Samples, int SampleRate) ReadMono(string path)
    {
        using var reader = new VorbisReader(path);
        var interleaved = new float[reader.TotalSamples * reader.Channels];
        var read = reader.ReadSamples(interleaved, 0, interleaved.Length);
        var mono = new float[read / reader.Channels];
        for (var i = 0; i < mono.Length; i++)
        {
            for (var c = 0; c < reader.Channels; c++)
            {
                mono[i] += interleaved[i * reader.Channels + c] / reader.Channels;
            }
        }

        return (mono, reader.SampleRate);
    }

    /// <summary>The length of the clip named by a resource name under content/Audio.</summary>
    public static double SecondsOf(string clipName) => Decode(ContentFolder.PathOf("Audio/" + clipName + ".ogg")).Seconds;
}
