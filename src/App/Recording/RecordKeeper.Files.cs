using System.Buffers.Binary;
using System.Numerics;
using Corvinett.Engine;

public partial class RecordKeeper
{
    // Reused by every compression and every read; only touched while holding the mutex.
    private byte[]? compressed;
    private byte[]? packed;

    /// <summary>Compresses <paramref name="content"/> into the file. A failed write leaves no file and asks for the storage handler.</summary>
    private void WriteCompressed(string path, byte[] content)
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
            outOfDiskSpace = true;
        }
    }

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

    /// <summary>Reads a recording file and decompresses it into exactly <paramref name="target"/>; false (and logged) when it cannot.</summary>
    private bool ReadDecompressed(string? path, string fileName, Span<byte> target)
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

    /// <summary>
    /// Reads a recording file whose unpacked size is not known into <paramref name="target"/>, which grows
    /// (up to <paramref name="limit"/> bytes) until the file fits. Returns the unpacked bytes; 0 (and
    /// logged) when the file is missing, damaged or larger than the limit.
    /// </summary>
    private int ReadDecompressedGrowing(string? path, string fileName, ref byte[] target, int limit)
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

    /// <summary>Loads data file <paramref name="aFileIndex"/> into the pool and rebuilds its entities' record lists; nothing past the last file.</summary>
    private void LoadDataFromFile(int aFileIndex, TransformData pool, bool aThreaded)
    {
        if (aFileIndex >= allFileData.Count)
            return;
        var file = allFileData[aFileIndex];
        var path = Runtime.Data.FileFor(file.fileName);
        pool.work.Run(Runtime.Background, "Read " + file.fileName, aThreaded, writing: false, () =>
        {
            lock (mutex)
            {
                if (!ReadDecompressed(path, file.fileName, pool.dataPool) || !ReadIndexTable(file, pool))
                    pool.work.Failed = true;
            }
        });
    }

    /// <summary>Rebuilds the entities' record lists from the index table, refusing counts and numbers outside the pool.</summary>
    private static bool ReadIndexTable(TransformFileData file, TransformData pool)
    {
        var counts = file.entityDataCounts;
        var sessions = pool.sessions;
        if (counts.Length != sessions.Length || counts.Any(c => c < 0) || counts.Sum(c => (long)c) > frameCap)
        {
            Log.Error($"The record counts listed for '{file.fileName}' do not fit its {sessions.Length} entities or the pool of {frameCap} records.");
            return false;
        }
        var table = pool.dataPool.AsSpan(0, RecordAreaStart);
        var slot = 0;
        for (var i = 0; i < sessions.Length; i++)
        {
            var session = sessions[i];
            session.allFrameDataIndexes.Clear();
            for (var k = 0; k < counts[i]; k++, slot++)
            {
                var record = BinaryPrimitives.ReadInt32LittleEndian(table[(slot * sizeof(int))..]);
                if (record < 0 || record >= frameCap || FrameCountOf(pool.dataPool, record) < 0)
                {
                    Log.Error($"The recording file '{file.fileName}' is damaged: index slot {slot} names record {record}.");
                    return false;
                }
                session.allFrameDataIndexes.Add(record);
            }
            session.totalFrameDataCount = counts[i];
            session.frameDataIndex = 0;
            session.currentFrameCount = 0;
        }
        return true;
    }

    private static int FrameCountOf(byte[] pool, int record) =>
        BinaryPrimitives.ReadInt32LittleEndian(pool.AsSpan(RecordAreaStart + sizeOfFrameData * record + framesOffset));

    /// <summary>
    /// A frame of streaming replay. The 0-frame records that close a file are passed; the next file
    /// starts from the same pose, and at the end of the last file the pose they hold is the one at the
    /// stop, so only there it is shown.
    /// </summary>
    private void StreamData()
    {
        if (StepReplay(CurrentDataPool, RecordAreaStart, showSkippedPoses: dataFileIndex >= allFileData.Count))
            FinishDataPool();
    }

    private void FinishDataPool()
    {
        dataFileIndex++;
        if (dataFileIndex > allFileData.Count)
        {
            currentState = State.none;
            Log.Info("Finished playing");
            return;
        }
        var finished = CurrentDataPool;
        dataPoolVersion = dataPoolVersion == Version.A ? Version.B : Version.A;
        var next = CurrentDataPool;
        if (!WaitFor(next.work) || next.work.Failed)
        {
            EndBrokenReplay();
            return;
        }
        LoadDataFromFile(dataFileIndex, finished, true);
    }

    /// <summary>Puts the entity where the record at byte <paramref name="offset"/> says; z, the x and y turns and z scale stay its own.</summary>
    private static void ApplyRecord(GameObject? entity, byte[] pool, int offset)
    {
        if (!EngineObject.IsAlive(entity))
            return;
        var record = pool.AsSpan(offset, sizeOfFrameData);
        var transform = entity!.Transform;
        var position = transform.Position;
        transform.Position = new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(record[xPositionOffset..]),
            BinaryPrimitives.ReadSingleLittleEndian(record[yPositionOffset..]),
            position.Z);
        var angles = transform.EulerAngles;
        transform.EulerAngles = new Vector3(angles.X, angles.Y, BinaryPrimitives.ReadSingleLittleEndian(record[zAngleOffset..]));
        transform.LocalScale = new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(record[xScaleOffset..]),
            BinaryPrimitives.ReadSingleLittleEndian(record[yScaleOffset..]),
            transform.LocalScale.Z);
    }
}
