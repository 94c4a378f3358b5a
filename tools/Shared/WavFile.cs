/*
 * Converts between float samples, nominally -1 to 1, and the 16-bit integers of a WAV file. Write
 * emits a fixed 44-byte header and then the samples, while Read walks the chunks one by one and so
 * copes with extra chunks or a longer fmt chunk. Both scale by short.MaxValue, so the two must
 * change together or levels would shift on a round trip.
 */
namespace Corvinett.Tools.Shared;

/// <summary>Reads and writes mono 16-bit PCM WAV files, the form every content tool works in.</summary>
public static class WavFile
{
    public static void Write(string path, float[] samples, int sampleRate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream);
        var dataBytes = samples.Length * 2;
        writer.Write("RIFF"u8);
        // The RIFF size leaves out its own 8-byte header: 4 bytes for WAVE, 24 for the fmt chunk
        // and 8 for the data header make 36. Three samples give 6 data bytes and a size of 42.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var sample in samples)
        {
            // Clamping first keeps the cast in range, so a sample of 1.5 is stored as 32767
            // instead of overflowing.
            writer.Write((short)Math.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue));
        }
    }

    /// <summary>Reads a mono 16-bit PCM WAV file; throws <see cref="InvalidDataException"/> naming the file for any other form.</summary>
    public static (float[] Samples, int SampleRate) Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (new string(reader.ReadChars(4)) != "RIFF")
        {
            throw new InvalidDataException(path + ": not a RIFF file");
        }

        reader.ReadInt32();
        if (new string(reader.ReadChars(4)) != "WAVE")
        {
            throw new InvalidDataException(path + ": not a WAVE file");
        }

        var sampleRate = 0;
        while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
        {
            var id = new string(reader.ReadChars(4));
            var size = reader.ReadInt32();
            if (id == "fmt ")
            {
                var format = reader.ReadInt16();
                var channels = reader.ReadInt16();
                sampleRate = reader.ReadInt32();
                reader.ReadInt32();
                reader.ReadInt16();
                var bits = reader.ReadInt16();
                if (format != 1 || channels != 1 || bits != 16)
                {
                    throw new InvalidDataException(path + ": expected mono 16-bit PCM, found format " + format + ", " + channels + " channels, " + bits + " bits");
                }

                reader.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                // Zero marks that no fmt chunk has been read yet.
                if (sampleRate == 0)
                {
                    throw new InvalidDataException(path + ": data chunk before the fmt chunk");
                }

                // An odd last byte is dropped by the integer division.
                var samples = new float[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = reader.ReadInt16() / (float)short.MaxValue;
                }

                return (samples, sampleRate);
            }
            else
            {
                // Chunks are padded to an even length, so a 5-byte chunk is skipped as 6.
                reader.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }

        throw new InvalidDataException(path + ": no data chunk");
    }
}
