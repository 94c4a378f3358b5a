using System.Collections.Concurrent;
using System.Security.Cryptography;

/// <summary>
/// Copies streams piece by piece on the calling thread while the thread pool takes each copy's SHA-256
/// from the very pieces copied, so one member is hashed on other cores while the next is copied. The
/// bytes hashed are exactly the bytes written, and memory stays at a fixed set of pieces whatever a
/// member weighs. The hashes are there once <see cref="Finish"/> has returned.
/// </summary>
public sealed class HashingCopier : IDisposable
{
    /// <summary>Large enough that a piece costs one read and one write call, small enough that a few of them are little memory.</summary>
    public const int PieceSize = 1 << 20;

    /// <summary>Enough for the hashing of a few members to run at once beside the copying.</summary>
    private const int Pieces = 16;

    /// <summary>A piece is hashed in about a millisecond; a minute means the machine has stopped running the hashing at all.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    private readonly BlockingCollection<byte[]> free = new(Pieces);
    private readonly List<Task> hashing = [];

    public HashingCopier()
    {
        for (var i = 0; i < Pieces; i++)
            free.Add(new byte[PieceSize]);
    }

    /// <summary>
    /// Copies <paramref name="from"/> into <paramref name="to"/>; its size at once, its hash after
    /// <see cref="Finish"/>. More than <paramref name="most"/> bytes throws <see cref="InvalidDataException"/>.
    /// </summary>
    public HashedCopy Copy(Stream from, Stream to, long most = long.MaxValue)
    {
        var copy = new HashedCopy();
        var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var tail = Task.CompletedTask;
        try
        {
            while (CopyPiece(from, to, most, copy) is { } piece)
                tail = HashAfter(tail, hash, piece);
        }
        finally
        {
            hashing.Add(tail.ContinueWith(before =>
            {
                using (hash)
                {
                    before.GetAwaiter().GetResult();
                    copy.Sha256 = Convert.ToHexStringLower(hash.GetHashAndReset());
                }
            }, TaskScheduler.Default));
        }
        return copy;
    }

    /// <summary>Waits for the hashing of every copy; throws <see cref="IOException"/> when it failed or stopped.</summary>
    public void Finish()
    {
        try
        {
            if (!Task.WaitAll([.. hashing], Patience))
                throw new IOException($"hashing the files did not finish within {Patience.TotalSeconds:0} seconds; the machine may be too busy");
        }
        catch (AggregateException e)
        {
            throw new IOException("the files could not be hashed: " + e.InnerException?.Message, e);
        }
    }

    /// <summary>Waits for hashing still under way, so no piece is touched once the copier is gone.</summary>
    public void Dispose()
    {
        bool settled;
        try
        {
            settled = Task.WaitAll([.. hashing], Patience);
        }
        catch (AggregateException)
        {
            // Reported by Finish, or the copy that failed first has thrown already.
            settled = true;
        }
        // Hashing still running past the wait hands its pieces back into the set, so the set stays.
        if (settled)
            free.Dispose();
    }

    /// <summary>Reads and writes one piece; null at the end of <paramref name="from"/>. On a failure the piece goes back unused.</summary>
    private Piece? CopyPiece(Stream from, Stream to, long most, HashedCopy copy)
    {
        if (!free.TryTake(out var bytes, Patience))
            throw new IOException($"hashing the files made no progress for {Patience.TotalSeconds:0} seconds; the machine may be too busy");
        int read;
        try
        {
            read = from.Read(bytes);
            if (copy.Size + read > most)
                throw new InvalidDataException($"it holds more than the {most} bytes it declares");
            if (read > 0)
                to.Write(bytes, 0, read);
        }
        catch
        {
            free.Add(bytes);
            throw;
        }
        if (read == 0)
        {
            free.Add(bytes);
            return null;
        }
        copy.Size += read;
        return new Piece(bytes, read);
    }

    /// <summary>Hashes <paramref name="piece"/> once <paramref name="before"/> (the copy's piece before it) is hashed, then hands it back.</summary>
    private Task HashAfter(Task before, IncrementalHash hash, Piece piece) => before.ContinueWith(earlier =>
    {
        try
        {
            earlier.GetAwaiter().GetResult();
            hash.AppendData(piece.Bytes, 0, piece.Length);
        }
        finally
        {
            free.Add(piece.Bytes);
        }
    }, TaskScheduler.Default);

    private readonly record struct Piece(byte[] Bytes, int Length);

    /// <summary>The SHA-256 of a whole stream, in lower-case hexadecimal.</summary>
    public static string Sha256(Stream from) => Convert.ToHexStringLower(SHA256.HashData(from));
}
