/*
 * Packs the frame records of the readable data files back to back into one pool, transformDataA,
 * with one placeholder record per file at the pool's end, and gives each entity its ordered list
 * of record numbers. AssembleData sizes the pool from the counts in the scene files, then calls
 * MergeFile per file in act order; that unpacks into transformDataB and copies only once
 * IndexTableFits has accepted the index table. Gaps are no records of their own but are added to
 * frame counts in the pool, so starting frames are summed last. The story's entities must all
 * exist beforehand, because their number sizes the per-file arrays.
 */
using System.Buffers.Binary;
using Corvinett.Engine;

/// <summary>The record keeper. This part joins the acts' recorded poses into the story's one timeline, gaps held on the first and last poses.</summary>
public partial class RecordKeeper
{
    /// <summary>
    /// Act ends come from the scene files' frame counts alone, so an unreadable data file does not
    /// shift them. When the pool would be too large this returns null with allFileData already
    /// filled but transformDataA not yet replaced.
    /// </summary>
    private int[]? AssembleData(SceneFileData?[] acts, int[][] entityOfAct, int[] delays)
    {
        var entities = allResourceNames.Count;
        var files = new List<(TransformFileData File, int Act, int[] ActCounts, bool Recorded)>();
        for (var i = 0; i < acts.Length; i++)
        {
            var actFiles = acts[i]?.dataFiles ?? [];
            foreach (var actFile in actFiles)
            {
                // Counts move from the act's entity order to the story's; story entities the act
                // lacks keep 0.
                var counts = new int[entities];
                for (var p = 0; p < actFile.entityDataCounts.Length; p++)
                    counts[entityOfAct[i][p]] = actFile.entityDataCounts[p];
                var file = new TransformFileData { fileName = actFile.fileName, frameCount = actFile.frameCount, entityDataCounts = counts };
                allFileData.Add(file);
                files.Add((file, i, actFile.entityDataCounts, true));
            }
            // An act without motion still holds its gaps, on a placeholder that hides every entity.
            if (actFiles.Count == 0)
                files.Add((new TransformFileData { entityDataCounts = new int[entities] }, i, [], false));
        }
        // Summed as long so that an oversized story reaches the check below instead of
        // overflowing; past it, record numbers and byte offsets fit an int.
        var records = files.Sum(f => (long)f.File.entityDataCounts.Sum());
        var poolBytes = (records + files.Count) * sizeOfFrameData;
        if (poolBytes > Array.MaxLength)
        {
            Log.Error($"The story holds {records} frame records, more than can be assembled in memory; it was not assembled.");
            return null;
        }
        var placeholders = (int)records;
        transformDataA = new TransformData((int)poolBytes) { sessions = NewSessions(allEntities ?? []) };
        transformDataB ??= new TransformData(DataPoolBytes);
        totalFrames = files.Sum(f => f.File.frameCount) + delays.Take(2 * acts.Length).Sum();

        var result = new int[acts.Length];
        // With delays 10, 5, 20, 0 and acts of 100 and 50 frames, the ends are 110 and 185 (110 +
        // 5 + 20 + 50).
        var running = delays[0];
        for (var i = 0; i < acts.Length; i++)
        {
            running += files.Where(f => f.Act == i).Sum(f => f.File.frameCount);
            result[i] = running;
            if (i + 1 < acts.Length)
                running += delays[2 * i + 1] + delays[2 * i + 2];
        }

        var used = 0;
        for (var f = 0; f < files.Count; f++)
        {
            var (file, act, actCounts, recorded) = files[f];
            // Only an act's first file takes the gap before it and only its last the gap after; a
            // lone file takes both.
            var first = f == 0 || files[f - 1].Act != act;
            var last = f == files.Count - 1 || files[f + 1].Act != act;
            // An unreadable file adds 0 to used, so the next file's records take its place;
            // placeholders lie beyond all of them.
            used += MergeFile(file, recorded ? actCounts : [], entityOfAct[act], used, placeholders + f,
                first ? delays[2 * act] : 0, last ? delays[2 * act + 1] : 0, keepClosingZeros: last, recorded);
        }
        foreach (var session in transformDataA.sessions)
        {
            session.totalFrameDataCount = session.allFrameDataIndexes.Count;
            session.frameDataIndex = 0;
            session.currentFrameCount = 0;
            session.startingFrames.Clear();
            // Each start is the sum of the counts before it, so this must follow every merge:
            // records of 40 and 60 frames start at 0 and 40.
            var start = 0;
            foreach (var record in session.allFrameDataIndexes)
            {
                session.startingFrames.Add(start);
                start += AssembledFrameCount(transformDataA, record);
            }
        }
        dataPoolVersion = Version.A;
        return result;
    }

    /// <summary>
    /// Copies one data file's records into the assembled pool at record <paramref name="first"/> and
    /// appends them to their entities, reading the index table in the act's own entity order. Entities
    /// without records in the file (or a file that cannot be read) hold the file's placeholder. The
    /// 0-frame records that close a file are dropped unless it is the act's last, so no entity stalls.
    /// Returns the number of records taken.
    /// </summary>
    private int MergeFile(TransformFileData file, int[] actCounts, int[] entityOf, int first, int placeholder, int entryDelay, int exitDelay, bool keepClosingZeros, bool recorded)
    {
        var pool = transformDataA!;
        // Must precede the gap additions below, which build on this count; it keeps the file's
        // time on the timeline even if nothing can be read.
        SetAssembledFrameCount(pool, placeholder, file.frameCount);
        var scratch = transformDataB!.dataPool;
        var taken = actCounts.Sum();
        var readable = recorded
            && ReadDecompressed(Runtime.Data.FileFor(file.fileName), file.fileName, scratch.AsSpan(0, DataPoolBytes))
            && IndexTableFits(file, actCounts, scratch);
        if (readable)
        {
            RecordingFilesRead++;
            scratch.AsSpan(RecordAreaStart, taken * sizeOfFrameData).CopyTo(pool.dataPool.AsSpan(first * sizeOfFrameData));
        }
        var appended = new List<int>[pool.sessions.Length];
        var slot = 0;
        for (var p = 0; p < actCounts.Length; p++)
        {
            var list = appended[entityOf[p]] = [];
            for (var k = 0; k < actCounts[p]; k++, slot++)
            {
                if (!readable)
                    continue;
                // The file numbers its records from 0; adding first turns its record 7 into 307
                // when 300 records are already packed.
                var record = BinaryPrimitives.ReadInt32LittleEndian(scratch.AsSpan(slot * sizeof(int))) + first;
                if (AssembledFrameCount(pool, record) > 0 || (keepClosingZeros && k == actCounts[p] - 1))
                    list.Add(record);
            }
        }
        var placeholderUsed = false;
        for (var e = 0; e < pool.sessions.Length; e++)
        {
            var list = appended[e];
            if (list is null || list.Count == 0)
            {
                pool.sessions[e].allFrameDataIndexes.Add(placeholder);
                // Entities without records share this one placeholder, so its gaps may be added
                // only once, however many entities list it.
                if (placeholderUsed)
                    continue;
                placeholderUsed = true;
                list = [placeholder];
            }
            else
            {
                pool.sessions[e].allFrameDataIndexes.AddRange(list);
            }
            SetAssembledFrameCount(pool, list[0], AssembledFrameCount(pool, list[0]) + entryDelay);
            // The count is read again because a single record is both first and last: 40 frames
            // with gaps of 10 and 5 become 55.
            SetAssembledFrameCount(pool, list[^1], AssembledFrameCount(pool, list[^1]) + exitDelay);
        }
        return readable ? taken : 0;
    }

    /// <summary>True when every record number in the file's used index slots lies among its records.</summary>
    private static bool IndexTableFits(TransformFileData file, int[] actCounts, byte[] buffer)
    {
        var taken = actCounts.Sum();
        for (var slot = 0; slot < taken; slot++)
        {
            var record = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(slot * sizeof(int)));
            // The range test comes first, so a frame count is read only for a record number within
            // the file's own records.
            if (record < 0 || record >= taken || FrameCountOf(buffer, record) < 0)
            {
                Log.Error($"The recording file '{file.fileName}' is damaged: index slot {slot} names record {record}; its act holds still for that file.");
                return false;
            }
        }
        return true;
    }

    private static int AssembledFrameCount(TransformData pool, int record) => FramesOf(pool, 0, record);

    /// <summary>
    /// Overwrites the count inside the pool, so every entity listing the record gets the new
    /// length.
    /// </summary>
    private static void SetAssembledFrameCount(TransformData pool, int record, int frames) =>
        BinaryPrimitives.WriteInt32LittleEndian(pool.dataPool.AsSpan(sizeOfFrameData * record + framesOffset), frames);
}
