/*
 * Packs 50,000 bytes with Lzf and checks that Decompress returns the unpacked length, or 0 on
 * failure, with tooSmall telling a short buffer from a damaged stream.
 */
namespace Corvinett.Engine.Tests;

public sealed class LzfTests
{
    [Fact]
    public void A_stream_of_unknown_size_unpacks_into_room_enough_and_says_when_the_room_is_too_small_or_the_stream_is_damaged()
    {
        // The values repeat every 251 bytes, which gives the compressor matches to find.
        var content = Enumerable.Range(0, 50_000).Select(i => (byte)(i * 7 % 251)).ToArray();
        var packed = Lzf.Compress(content);

        var roomy = new byte[80_000];
        Assert.Equal(content.Length, Lzf.Decompress(packed, roomy, out var tooSmall));
        Assert.False(tooSmall);
        Assert.Equal(content, roomy.AsSpan(0, content.Length).ToArray());

        Assert.Equal(0, Lzf.Decompress(packed, new byte[20_000], out tooSmall));
        Assert.True(tooSmall);

        var damaged = packed.ToArray();
        damaged[0] = 0xFF;
        damaged[1] = 0xFF;
        Assert.Equal(0, Lzf.Decompress(damaged, roomy, out tooSmall));
        Assert.False(tooSmall);
    }
}
