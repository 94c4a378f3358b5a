using System.Security.Cryptography;

/// <summary>Copies a stream in pieces while taking its SHA-256, so a member of any size is never held whole.</summary>
public static class HashingCopy
{
    /// <summary>
    /// Copies <paramref name="from"/> into <paramref name="to"/>; the bytes copied and their SHA-256 in
    /// lower-case hexadecimal. More than <paramref name="most"/> bytes throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static (long Size, string Sha256) Copy(Stream from, Stream to, long most = long.MaxValue)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[81920];
        long size = 0;
        int read;
        while ((read = from.Read(buffer)) > 0)
        {
            size += read;
            if (size > most)
                throw new InvalidDataException($"it holds more than the {most} bytes it declares");
            hash.AppendData(buffer, 0, read);
            to.Write(buffer, 0, read);
        }
        return (size, Convert.ToHexStringLower(hash.GetHashAndReset()));
    }

    /// <summary>The SHA-256 of a whole stream, in lower-case hexadecimal.</summary>
    public static string Sha256(Stream from) => Convert.ToHexStringLower(SHA256.HashData(from));
}
