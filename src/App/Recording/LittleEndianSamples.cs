using System.Buffers.Binary;
using System.Runtime.InteropServices;

/// <summary>Mono float samples as the little-endian bytes of the audio files.</summary>
public static class LittleEndianSamples
{
    public static void ToBytes(ReadOnlySpan<float> samples, Span<byte> bytes)
    {
        if (BitConverter.IsLittleEndian)
        {
            MemoryMarshal.AsBytes(samples).CopyTo(bytes);
            return;
        }
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(bytes[(i * sizeof(float))..], samples[i]);
    }

    /// <summary>Copies <paramref name="bytes"/> into the samples from byte <paramref name="byteOffset"/> of the samples on.</summary>
    public static void FromBytes(ReadOnlySpan<byte> bytes, Span<float> samples, int byteOffset)
    {
        if (BitConverter.IsLittleEndian)
        {
            bytes.CopyTo(MemoryMarshal.AsBytes(samples)[byteOffset..]);
            return;
        }
        var first = byteOffset / sizeof(float);
        for (var i = 0; i < bytes.Length / sizeof(float); i++)
            samples[first + i] = BinaryPrimitives.ReadSingleLittleEndian(bytes[(i * sizeof(float))..]);
    }

    /// <summary>The little-endian bytes of an audio file read as samples where they lie (turned round first on a big-endian machine).</summary>
    public static ReadOnlySpan<float> InPlace(Span<byte> bytes)
    {
        var samples = MemoryMarshal.Cast<byte, float>(bytes);
        if (!BitConverter.IsLittleEndian)
        {
            var raw = MemoryMarshal.Cast<byte, int>(bytes);
            for (var i = 0; i < raw.Length; i++)
                raw[i] = BinaryPrimitives.ReverseEndianness(raw[i]);
        }
        return samples;
    }
}
