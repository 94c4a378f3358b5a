using System.Security.Cryptography;

namespace Corvinett.App.Tests.Bundles;

/// <summary>
/// The copier that hashes on other cores: every copy arrives whole and carries the SHA-256 of exactly its
/// bytes, at sizes around a piece's edge and with more copies under way than it has pieces; a copy that
/// fails hands its pieces back, so the copies after it still run.
/// </summary>
public sealed class HashingCopierTests
{
    public static TheoryData<int> Sizes => new()
    {
        0, 1, HashingCopier.PieceSize - 1, HashingCopier.PieceSize, HashingCopier.PieceSize + 1, 3 * HashingCopier.PieceSize + 12345,
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_copy_holds_every_byte_and_the_hash_of_exactly_those_bytes(int size)
    {
        var bytes = Bytes(size, seed: size);
        var to = new MemoryStream();
        HashedCopy copy;
        using (var copier = new HashingCopier())
        {
            copy = copier.Copy(new MemoryStream(bytes), to);
            copier.Finish();
        }

        Assert.Equal(bytes, to.ToArray());
        Assert.Equal(size, copy.Size);
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(bytes)), copy.Sha256);
    }

    [Fact]
    public void Many_copies_in_a_row_each_get_their_own_hash()
    {
        // More copies than pieces, each a few pieces long: the hashing of earlier copies runs while later ones copy.
        var sources = Enumerable.Range(0, 40).Select(i => Bytes(HashingCopier.PieceSize / 2 + i * 7919, seed: i)).ToList();
        using var copier = new HashingCopier();
        var copies = sources.Select(s => copier.Copy(new MemoryStream(s), Stream.Null)).ToList();
        copier.Finish();

        Assert.Equal(sources.Select(s => Convert.ToHexStringLower(SHA256.HashData(s))), copies.Select(c => c.Sha256));
    }

    [Fact]
    public void A_copy_longer_than_it_may_be_is_refused_and_the_next_copies_still_run()
    {
        using var copier = new HashingCopier();
        for (var i = 0; i < 40; i++)
            Assert.Throws<InvalidDataException>(() => copier.Copy(new MemoryStream(Bytes(HashingCopier.PieceSize + 10, seed: i)), Stream.Null, most: HashingCopier.PieceSize + 9));
        var last = Bytes(100, seed: 99);
        var copy = copier.Copy(new MemoryStream(last), Stream.Null, most: 100);
        copier.Finish();

        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(last)), copy.Sha256);
    }

    private static byte[] Bytes(int size, int seed)
    {
        var bytes = new byte[size];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
