/*
 * Walks the file's chunks in order and turns the first data chunk into interleaved float samples,
 * with the channel count and rate read from the fmt chunk before it. Decode finds the chunks,
 * Convert scales the sample bytes, and the two checks reject a channel count or rate that cannot
 * be played. Unusable input ends in a ContentException carrying the given name.
 */
using System.Buffers.Binary;

namespace Corvinett.Engine;

/// <summary>Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, one or two channels.</summary>
internal static class WavDecoder
{
    private const int PcmFormat = 1;
    private const int FloatFormat = 3;
    private const int ExtensibleFormat = 0xFFFE;

    public static (float[] Samples, int Channels, int Frequency) Decode(byte[] file, string name)
    {
        var data = file.AsSpan();
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new ContentException(name, "", "not a WAV file (no RIFF/WAVE header).");
        int format = 0, channels = 0, frequency = 0, bits = 0;
        var position = 12;
        while (position + 8 <= data.Length)
        {
            var id = data.Slice(position, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(position + 4, 4));
            var body = position + 8;
            // A size field of 0xFFFFFFFF reads as -1 and becomes the rest of the file, so a
            // cut-off or unfinished recording still yields the samples it has.
            if (size < 0 || body + size > data.Length)
                size = data.Length - body;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                var fmt = data.Slice(body, size);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                frequency = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // An extensible header holds the real format in the first two bytes of its
                // sub-format, at offset 24, hence the minimum of 26.
                if (format == ExtensibleFormat && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Zero channels means no fmt chunk has been read, so the bytes cannot be
                // interpreted yet.
                if (channels == 0)
                    throw new ContentException(name, "", "the WAV data comes before its format chunk.");
                return (Convert(data.Slice(body, size), format, bits, name), CheckChannels(channels, name), CheckRate(frequency, name));
            }
            // Chunks are padded to even length: a size of 5 moves on 6 bytes.
            position = body + size + (size & 1);
        }
        throw new ContentException(name, "", "no WAV data chunk.");
    }

    private static float[] Convert(ReadOnlySpan<byte> bytes, int format, int bits, string name)
    {
        var width = bits / 8;
        var valid = (format == PcmFormat && bits is 8 or 16 or 24 or 32) || (format == FloatFormat && bits == 32);
        if (!valid)
            throw new ContentException(name, "", $"WAV format {format} with {bits} bits per sample is not supported; use 16-bit PCM or 32-bit float.");
        // The division drops an incomplete last sample: 5 bytes at 16 bits give 2 samples.
        var samples = new float[bytes.Length / width];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = bytes.Slice(i * width, width);
            // Eight-bit samples are unsigned around 128. The 24-bit case fills an int's top bytes,
            // then shifts down to carry the sign, so FF FF FF becomes -1 before scaling.
            samples[i] = format == FloatFormat
                ? BinaryPrimitives.ReadSingleLittleEndian(s)
                : bits switch
                {
                    8 => (s[0] - 128) / 128f,
                    16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    24 => ((s[2] << 24 | s[1] << 16 | s[0] << 8) >> 8) / 8388608f,
                    _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                };
        }
        return samples;
    }

    private static int CheckChannels(int channels, string name) => channels is 1 or 2
        ? channels
        : throw new ContentException(name, "", $"{channels} channels; sounds must be mono or stereo.");

    private static int CheckRate(int frequency, string name) => frequency > 0
        ? frequency
        : throw new ContentException(name, "", "no sample rate given.");
}
