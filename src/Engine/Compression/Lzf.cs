using System.Runtime.InteropServices;

namespace Corvinett.Engine;

/// <summary>
/// Raw LZF streams (no header, no length) through the system's liblzf. Debian's liblzf1 installs only
/// the versioned library, so that exact name is imported.
/// </summary>
public static partial class Lzf
{
    public const string LibraryName = "liblzf.so.1";

    /// <summary>
    /// Compresses <paramref name="input"/> into <paramref name="buffer"/>, which starts at twice the input's
    /// length and doubles until the compressor reports success; the buffer is kept for the next call.
    /// Returns how many bytes of the buffer the stream takes.
    /// </summary>
    public static int Compress(ReadOnlySpan<byte> input, ref byte[]? buffer)
    {
        if (input.IsEmpty)
            return 0;
        var size = Math.Max(2L * input.Length, 64);
        if (buffer is null || buffer.Length < size)
            buffer = new byte[size];
        while (true)
        {
            var produced = CompressInto(input, buffer);
            if (produced > 0)
                return produced;
            if (buffer.Length >= int.MaxValue / 2)
                throw new InvalidOperationException($"LZF could not compress {input.Length} bytes into {buffer.Length} bytes.");
            buffer = new byte[buffer.Length * 2];
        }
    }

    /// <summary>The compressed stream as an array of exactly the bytes produced.</summary>
    public static byte[] Compress(ReadOnlySpan<byte> input)
    {
        byte[]? buffer = null;
        var length = Compress(input, ref buffer);
        return length == 0 ? [] : buffer.AsSpan(0, length).ToArray();
    }

    /// <summary>
    /// Decompresses a stream whose decompressed size is known. False when the stream is damaged or does
    /// not decompress to exactly <paramref name="output"/>'s length.
    /// </summary>
    public static bool TryDecompressExact(ReadOnlySpan<byte> input, Span<byte> output)
    {
        if (input.IsEmpty || output.IsEmpty)
            return input.IsEmpty && output.IsEmpty;
        var produced = DecompressInto(input, output);
        return produced == output.Length;
    }

    /// <summary>
    /// Decompresses a stream whose decompressed size is not known into <paramref name="output"/>. Returns
    /// the bytes produced; 0 when the stream is damaged, or when it needs more room than
    /// <paramref name="output"/> gives, which <paramref name="outputTooSmall"/> tells apart.
    /// </summary>
    public static int Decompress(ReadOnlySpan<byte> input, Span<byte> output, out bool outputTooSmall)
    {
        outputTooSmall = false;
        if (input.IsEmpty || output.IsEmpty)
        {
            outputTooSmall = !input.IsEmpty;
            return 0;
        }
        var produced = DecompressInto(input, output);
        if (produced == 0)
            outputTooSmall = Marshal.GetLastPInvokeError() == OutputTooSmallError;
        return produced;
    }

    // liblzf's errno when the output buffer cannot hold the stream.
    private const int OutputTooSmallError = 7;

    private static unsafe int CompressInto(ReadOnlySpan<byte> input, Span<byte> output)
    {
        fixed (byte* inputStart = input)
        fixed (byte* outputStart = output)
            return (int)lzf_compress(inputStart, (uint)input.Length, outputStart, (uint)output.Length);
    }

    private static unsafe int DecompressInto(ReadOnlySpan<byte> input, Span<byte> output)
    {
        fixed (byte* inputStart = input)
        fixed (byte* outputStart = output)
            return (int)lzf_decompress(inputStart, (uint)input.Length, outputStart, (uint)output.Length);
    }

    [LibraryImport(LibraryName)]
    private static unsafe partial uint lzf_compress(byte* inData, uint inLength, byte* outData, uint outLength);

    [LibraryImport(LibraryName, SetLastError = true)]
    private static unsafe partial uint lzf_decompress(byte* inData, uint inLength, byte* outData, uint outLength);
}
