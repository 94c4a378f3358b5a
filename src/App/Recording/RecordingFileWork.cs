using Corvinett.Engine;

/// <summary>
/// The recording files' bytes: a pool compressed into a file, and a file read and unpacked, one
/// operation at a time on whichever thread runs it. The buffers in between are reused by every
/// operation, so a take or a film does not allocate them again for each file.
/// </summary>
public sealed class RecordingFileWork
{
    // Every read and write of a recording file holds this, on whichever thread it runs.
    private readonly Lock mutex = new();
    private readonly Action writeFailed;
    private byte[]? compressed;
    private byte[]? packed;

    /// <param name="writeFailed">Called (on the writing thread) when a file could not be written, to have the storage handler run.</param>
    public RecordingFileWork(IRecordingFileSystem files, Action writeFailed)
    {
        Files = files;
        this.writeFailed = writeFailed;
    }

    /// <summary>Where recording files are written and read; a test can put a failing file system here.</summary>
    public IRecordingFileSystem Files { get; set; }

    /// <summary>Compresses <paramref name="content"/> into the file. A failed write leaves no file and is reported.</summary>
    public void WriteCompressed(string path, byte[] content)
    {
        lock (mutex)
        {
            try
            {
                var length = Lzf.Compress(content, ref compressed);
                using var stream = Files.Create(path);
                stream.Write(compressed!, 0, length);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                RemovePartialFile(path);
                Log.Error($"Could not write the recording file '{Path.GetFileName(path)}': {e.Message}. The storage may be full; free some space and record again.");
                writeFailed();
            }
        }
    }

    /// <summary>Reads a recording file and unpacks it into exactly <paramref name="target"/>; false (and logged) when it cannot.</summary>
    public bool ReadDecompressed(string? path, string fileName, Span<byte> target)
    {
        lock (mutex)
        {
            if (!ReadPacked(path, fileName, out var length))
                return false;
            if (!Lzf.TryDecompressExact(packed.AsSpan(0, length), target))
            {
                Log.Error($"The recording file '{fileName}' is damaged or incomplete: it does not unpack to {target.Length} bytes.");
                return false;
            }
            return true;
        }
    }

    /// <summary>
    /// Reads a recording file whose unpacked size is not known into <paramref name="target"/>, which grows
    /// (up to <paramref name="limit"/> bytes) until the file fits. Returns the unpacked bytes; 0 (and
    /// logged) when the file is missing, damaged or larger than the limit.
    /// </summary>
    public int ReadDecompressedGrowing(string? path, string fileName, ref byte[] target, int limit)
    {
        lock (mutex)
        {
            if (!ReadPacked(path, fileName, out var length))
                return 0;
            while (true)
            {
                var produced = Lzf.Decompress(packed.AsSpan(0, length), target, out var tooSmall);
                if (produced > 0)
                    return produced;
                if (!tooSmall || target.Length >= limit)
                {
                    Log.Error($"The recording file '{fileName}' is damaged or incomplete: it does not unpack to {limit} bytes or fewer.");
                    return 0;
                }
                target = new byte[(int)Math.Min(2L * target.Length, limit)];
            }
        }
    }

    /// <summary>Lets the buffers go; only once no worker can still be using them (a stuck one keeps the lock).</summary>
    public void ReleaseBuffers() => packed = compressed = null;

    private void RemovePartialFile(string path)
    {
        try
        {
            Files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the incomplete recording file '{Path.GetFileName(path)}': {e.Message}");
        }
    }

    /// <summary>Reads a whole recording file into <see cref="packed"/>, which is reused and grows as needed.</summary>
    private bool ReadPacked(string? path, string fileName, out int length)
    {
        length = 0;
        if (path is null)
            return false;
        try
        {
            using var stream = Files.OpenRead(path);
            var size = stream.Length;
            if (size > Array.MaxLength)
            {
                Log.Error($"The recording file '{fileName}' is {size} bytes, too large to be a recording.");
                return false;
            }
            if (packed is null || packed.Length < size)
                packed = new byte[size];
            stream.ReadExactly(packed, 0, (int)size);
            length = (int)size;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the recording file '{fileName}': {e.Message}");
            return false;
        }
    }
}
