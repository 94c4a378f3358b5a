using System.Buffers.Binary;
using Corvinett.Engine;

/// <summary>The story assembler. This part joins the acts' recorded poses into the story's one timeline, gaps held on the first and last poses.</summary>
public sealed partial class StoryAssembler
{
    private int[]? AssembleTimeline(SceneFileData?[] acts, int[][] entityOfAct, int[] delays)
    {
        var entities = storyNames.Count;
        var files = new List<(TransformFileData File, int Act, int[] ActCounts, bool Recorded)>();
        for (var i = 0; i < acts.Length; i++)
        {
            var actFiles = acts[i]?.dataFiles ?? [];
            foreach (var actFile in actFiles)
            {
                var counts = new int[entities];
                for (var p = 0; p < actFile.entityDataCounts.Length; p++)
                    counts[entityOfAct[i][p]] = actFile.entityDataCounts[p];
                var file = new TransformFileData { fileName = actFile.fileName, frameCount = actFile.frameCount, entityDataCounts = counts };
                DataFiles.Add(file);
                files.Add((file, i, actFile.entityDataCounts, true));
            }
            // An act without motion still holds its gaps, on a placeholder that hides every entity.
            if (actFiles.Count == 0)
                files.Add((new TransformFileData { entityDataCounts = new int[entities] }, i, [], false));
        }
        var records = files.Sum(f => (long)f.File.entityDataCounts.Sum());
        var poolBytes = (records + files.Count) * RecordKeeper.sizeOfFrameData;
        if (poolBytes > Array.MaxLength)
        {
            Log.Error($"The story holds {records} frame records, more than can be assembled in memory; it was not assembled.");
            return null;
        }
        var placeholders = (int)records;
        PrepareTimeline((int)poolBytes, entities);
        if (scratch.Length < RecordKeeper.DataPoolBytes)
            scratch = new byte[RecordKeeper.DataPoolBytes];
        TotalFrames = files.Sum(f => f.File.frameCount) + delays.Take(2 * acts.Length).Sum();

        var result = new int[acts.Length];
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
            var first = f == 0 || files[f - 1].Act != act;
            var last = f == files.Count - 1 || files[f + 1].Act != act;
            used += MergeFile(file, recorded ? actCounts : [], entityOfAct[act], used, placeholders + f,
                first ? delays[2 * act] : 0, last ? delays[2 * act + 1] : 0, keepClosingZeros: last, recorded);
        }
        foreach (var session in Timeline.sessions)
        {
            session.totalFrameDataCount = session.allFrameDataIndexes.Count;
            var start = 0;
            foreach (var record in session.allFrameDataIndexes)
            {
                session.startingFrames.Add(start);
                start += FrameCount(record);
            }
        }
        return result;
    }

    /// <summary>
    /// Makes the timeline's records (zeroed, in the reused buffer when it is large enough) and one empty
    /// entity state per entity, reusing the states and record lists of earlier stories.
    /// </summary>
    private void PrepareTimeline(int poolBytes, int entities)
    {
        if (Timeline.dataPool.Length < poolBytes)
        {
            Timeline.dataPool = [];
            Timeline.dataPool = new byte[poolBytes];
        }
        else
        {
            Timeline.dataPool.AsSpan(0, poolBytes).Clear();
        }
        while (sessionStore.Count < entities)
            sessionStore.Add(new EntitySessionData());
        if (Timeline.sessions.Length != entities)
            Timeline.sessions = new EntitySessionData[entities];
        for (var e = 0; e < entities; e++)
        {
            var session = Timeline.sessions[e] = sessionStore[e];
            session.allFrameDataIndexes.Clear();
            session.startingFrames.Clear();
            session.entityIndex = e;
            session.totalFrameDataCount = session.frameDataIndex = session.currentFrameCount = session.previousFrameCount = 0;
            session.entity = null;
            session.resourceName = storyNames[e];
        }
    }

    /// <summary>
    /// Copies one data file's records into the timeline at record <paramref name="first"/> and appends
    /// them to their entities, reading the index table in the act's own entity order. Entities without
    /// records in the file (or a file that cannot be read) hold the file's placeholder. The 0-frame
    /// records that close a file are dropped unless it is the act's last, so no entity stalls. Returns
    /// the number of records taken.
    /// </summary>
    private int MergeFile(TransformFileData file, int[] actCounts, int[] entityOf, int first, int placeholder, int entryDelay, int exitDelay, bool keepClosingZeros, bool recorded)
    {
        var pool = Timeline;
        SetFrameCount(placeholder, file.frameCount);
        var taken = actCounts.Sum();
        var readable = recorded
            && files.ReadDecompressed(PathOf(file.fileName), file.fileName, scratch.AsSpan(0, RecordKeeper.DataPoolBytes))
            && IndexTableFits(file, actCounts, scratch);
        if (readable)
        {
            FilesRead++;
            scratch.AsSpan(RecordKeeper.RecordAreaStart, taken * RecordKeeper.sizeOfFrameData).CopyTo(pool.dataPool.AsSpan(first * RecordKeeper.sizeOfFrameData));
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
                var record = BinaryPrimitives.ReadInt32LittleEndian(scratch.AsSpan(slot * sizeof(int))) + first;
                if (FrameCount(record) > 0 || (keepClosingZeros && k == actCounts[p] - 1))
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
                if (placeholderUsed)
                    continue;
                placeholderUsed = true;
                list = [placeholder];
            }
            else
            {
                pool.sessions[e].allFrameDataIndexes.AddRange(list);
            }
            SetFrameCount(list[0], FrameCount(list[0]) + entryDelay);
            SetFrameCount(list[^1], FrameCount(list[^1]) + exitDelay);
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
            if (record < 0 || record >= taken || StoryReplayer.FramesOf(buffer, RecordKeeper.RecordAreaStart, record) < 0)
            {
                Log.Error($"The recording file '{file.fileName}' is damaged: index slot {slot} names record {record}; its act holds still for that file.");
                return false;
            }
        }
        return true;
    }

    private int FrameCount(int record) => StoryReplayer.FramesOf(Timeline.dataPool, 0, record);

    private void SetFrameCount(int record, int frames) =>
        BinaryPrimitives.WriteInt32LittleEndian(Timeline.dataPool.AsSpan(RecordKeeper.sizeOfFrameData * record + RecordKeeper.framesOffset), frames);
}
