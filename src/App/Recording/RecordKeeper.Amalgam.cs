using System.Buffers.Binary;
using Corvinett.Engine;

public partial class RecordKeeper
{
    /// <summary>
    /// Joins the acts named in <paramref name="aXmlArray"/> into one timeline and one voice track, with
    /// the gaps of <paramref name="aDelays"/> (before and after each act, in frames) held on each act's
    /// first and last poses and silent. Returns the frame at which each act's motion ends; null outside
    /// amalgam mode, when not stopped, or when the delays do not fit the acts.
    /// </summary>
    public int[]? LoadAmalgam(string[] aXmlArray, int[] aDelays, out string?[]? aBackgroundResources, out string?[]? aMusicResources)
    {
        aBackgroundResources = null;
        aMusicResources = null;
        if (currentState != State.none || !amalgamMode)
            return null;
        if (aDelays.Length < 2 * aXmlArray.Length || aDelays.Any(d => d < 0))
        {
            Log.Error($"A story of {aXmlArray.Length} acts needs {2 * aXmlArray.Length} gaps of 0 frames or more; got [{string.Join(", ", aDelays)}].");
            return null;
        }
        ClearRecords();
        var acts = new SceneFileData?[aXmlArray.Length];
        aBackgroundResources = new string?[acts.Length];
        aMusicResources = new string?[acts.Length];
        for (var i = 0; i < acts.Length; i++)
        {
            var path = Runtime.Data.FileFor(aXmlArray[i]);
            if (path is null || !File.Exists(path))
                continue;
            acts[i] = SceneFileData.Read(path, aXmlArray[i], audioFrequency * audioClipSeconds);
            if (acts[i] is not { } act)
                continue;
            aBackgroundResources[i] = act.background;
            aMusicResources[i] = act.music;
        }
        var entityOfAct = acts.Select(act => act is null ? [] : StoryEntitiesFor(act.entityNames)).ToArray();
        if (!AssembleAudio(acts, aDelays))
            return null;
        return AssembleData(acts, entityOfAct, aDelays);
    }

    /// <summary>Places every frame on its record for <paramref name="aTargetFrame"/> and the voice at the same point; only while stopped.</summary>
    public void SetFrame(int aTargetFrame)
    {
        if (currentState != State.none || !amalgamMode || transformDataA is null || totalFrames <= 0)
            return;
        var ratio = (float)aTargetFrame / totalFrames;
        if (ratio > 1)
        {
            Log.Warning("aTargetFrame is greater than totalFrames");
            return;
        }
        if (aTargetFrame < 0)
        {
            Log.Warning($"aTargetFrame {aTargetFrame} is before the first frame");
            return;
        }
        var pool = transformDataA;
        foreach (var session in pool.sessions)
        {
            var n = session.totalFrameDataCount;
            if (n == 0)
                continue;
            var j = (int)(ratio * (n - 1));
            int k;
            while (true)
            {
                k = Math.Min(j, n - 1);
                var start = session.startingFrames[k];
                var count = AssembledFrameCount(pool, session.allFrameDataIndexes[k]);
                if (j >= n)
                    break;
                if (start > aTargetFrame)
                    j--;
                else if (start + count >= aTargetFrame)
                    break;
                else
                    j = k + 1;
            }
            session.frameDataIndex = k;
            session.currentFrameCount = aTargetFrame - session.startingFrames[k] - 1;
            ApplyRecord(session.entity, pool.dataPool, sizeOfFrameData * session.allFrameDataIndexes[k]);
        }
        if (source is not null)
            source.PlaybackTime = audioLength * ratio;
    }

    private bool PlayAmalgam()
    {
        if (transformDataA is null || audioDataA is null)
            return false;
        currentState = State.playing;
        source!.Clip = audioDataA.clip;
        source.Play();
        return true;
    }

    private void StepAmalgam()
    {
        var pool = transformDataA!;
        var finished = pool.sessions.Length == 0;
        foreach (var session in pool.sessions)
        {
            if (session.frameDataIndex < session.totalFrameDataCount)
            {
                var record = session.allFrameDataIndexes[session.frameDataIndex];
                ApplyRecord(session.entity, pool.dataPool, sizeOfFrameData * record);
                session.currentFrameCount++;
                if (session.currentFrameCount >= AssembledFrameCount(pool, record))
                {
                    session.frameDataIndex++;
                    session.currentFrameCount = 0;
                    while (session.frameDataIndex < session.totalFrameDataCount
                        && AssembledFrameCount(pool, session.allFrameDataIndexes[session.frameDataIndex]) == 0)
                    {
                        ApplyRecord(session.entity, pool.dataPool, sizeOfFrameData * session.allFrameDataIndexes[session.frameDataIndex]);
                        session.frameDataIndex++;
                    }
                }
            }
            if (session.frameDataIndex >= session.totalFrameDataCount)
                finished = true;
        }
        if (finished)
        {
            currentState = State.none;
            Log.Info("Finished playing");
        }
    }

    /// <summary>
    /// The story entity for each of an act's entities, made when the story has none yet. The k-th entity
    /// of a resource name in the act is the story's k-th of that name, whatever order the act lists them in.
    /// </summary>
    private int[] StoryEntitiesFor(List<string> names)
    {
        var result = new int[names.Count];
        for (var p = 0; p < names.Count; p++)
        {
            var occurrence = names.Take(p).Count(n => n == names[p]);
            var index = -1;
            for (int e = 0, seen = 0; e < allResourceNames.Count; e++)
            {
                if (allResourceNames[e] != names[p])
                    continue;
                if (seen++ == occurrence)
                {
                    index = e;
                    break;
                }
            }
            if (index < 0)
            {
                AddEntity(names[p], "Temp");
                index = allResourceNames.Count - 1;
            }
            result[p] = index;
        }
        return result;
    }

    private int FramesPerSecond =>
        FPS.Instance is { } meter && EngineObject.IsAlive(meter) && meter.GetFrameRate() > 0
            ? meter.GetFrameRate()
            : (int)Math.Round(1 / Runtime.FrameStep);

    private int DelaySamples(int frames, int rate) => (int)((double)frames / rate * audioFrequency);

    /// <summary>One voice track: each act's chunks, cut to the samples that belong to it, with silence for the gaps.</summary>
    private bool AssembleAudio(SceneFileData?[] acts, int[] delays)
    {
        var rate = FramesPerSecond;
        var total = 0L;
        foreach (var act in acts)
            total += act?.audioFiles.Sum(f => (long)f.sampleCount) ?? 0;
        for (var d = 0; d < 2 * acts.Length; d++)
            total += DelaySamples(delays[d], rate);
        if (total > int.MaxValue / sizeof(float))
        {
            Log.Error($"The story's voice would be {total} samples long, more than one clip can hold; it was not assembled.");
            return false;
        }
        audioDataA = new AudioData("ClipA", audioFrequency, audioFrequency * audioClipSeconds, (int)total);
        audioDataB = null;
        var offset = DelaySamples(delays[0], rate);
        for (var i = 0; i < acts.Length; i++)
        {
            foreach (var file in acts[i]?.audioFiles ?? [])
            {
                allAudioFiles.Add(file);
                LoadAudioFromFile(allAudioFiles.Count - 1, audioDataA, false, offset * sizeof(float), file.sampleCount * sizeof(float));
                offset += file.sampleCount;
            }
            offset += DelaySamples(delays[2 * i + 1], rate);
            if (i + 1 < acts.Length)
                offset += DelaySamples(delays[2 * i + 2], rate);
        }
        audioDataA.clip.SetData(audioDataA.samples, 0);
        source!.Clip = audioDataA.clip;
        audioLength = audioDataA.clip.Length;
        return true;
    }

    private int[]? AssembleData(SceneFileData?[] acts, int[][] entityOfAct, int[] delays)
    {
        var entities = allResourceNames.Count;
        var files = new List<(TransformFileData File, int Act, int[] ActCounts)>();
        for (var i = 0; i < acts.Length; i++)
        {
            foreach (var actFile in acts[i]?.dataFiles ?? [])
            {
                var counts = new int[entities];
                for (var p = 0; p < actFile.entityDataCounts.Length; p++)
                    counts[entityOfAct[i][p]] = actFile.entityDataCounts[p];
                var file = new TransformFileData { fileName = actFile.fileName, frameCount = actFile.frameCount, entityDataCounts = counts };
                allFileData.Add(file);
                files.Add((file, i, actFile.entityDataCounts));
            }
        }
        var records = files.Sum(f => (long)f.File.entityDataCounts.Sum());
        var poolBytes = (records + files.Count) * sizeOfFrameData;
        if (poolBytes > Array.MaxLength)
        {
            Log.Error($"The story holds {records} frame records, more than can be assembled in memory; it was not assembled.");
            return null;
        }
        var placeholders = (int)records;
        transformDataA = new TransformData((int)poolBytes) { sessions = NewSessions(allEntities ?? []) };
        transformDataB = new TransformData(DataPoolBytes);
        totalFrames = files.Sum(f => f.File.frameCount) + delays.Take(2 * acts.Length).Sum();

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
            var (file, act, actCounts) = files[f];
            var actFiles = files.Where(x => x.Act == act).ToList();
            var first = ReferenceEquals(actFiles[0].File, file);
            var last = ReferenceEquals(actFiles[^1].File, file);
            used += MergeFile(file, actCounts, entityOfAct[act], used, placeholders + f,
                first ? delays[2 * act] : 0, last ? delays[2 * act + 1] : 0, keepClosingZeros: last);
        }
        foreach (var session in transformDataA.sessions)
        {
            session.totalFrameDataCount = session.allFrameDataIndexes.Count;
            session.frameDataIndex = 0;
            session.currentFrameCount = 0;
            session.startingFrames.Clear();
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
    private int MergeFile(TransformFileData file, int[] actCounts, int[] entityOf, int first, int placeholder, int entryDelay, int exitDelay, bool keepClosingZeros)
    {
        var pool = transformDataA!;
        SetAssembledFrameCount(pool, placeholder, file.frameCount);
        var scratch = transformDataB!.dataPool;
        var taken = actCounts.Sum();
        var readable = ReadDecompressed(Runtime.Data.FileFor(file.fileName), file.fileName, scratch) && IndexTableFits(file, actCounts, scratch);
        if (readable)
            scratch.AsSpan(RecordAreaStart, taken * sizeOfFrameData).CopyTo(pool.dataPool.AsSpan(first * sizeOfFrameData));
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
            if (record < 0 || record >= taken || FrameCountOf(buffer, record) < 0)
            {
                Log.Error($"The recording file '{file.fileName}' is damaged: index slot {slot} names record {record}; its act holds still for that file.");
                return false;
            }
        }
        return true;
    }

    private static int AssembledFrameCount(TransformData pool, int record) =>
        BinaryPrimitives.ReadInt32LittleEndian(pool.dataPool.AsSpan(sizeOfFrameData * record + framesOffset));

    private static void SetAssembledFrameCount(TransformData pool, int record, int frames) =>
        BinaryPrimitives.WriteInt32LittleEndian(pool.dataPool.AsSpan(sizeOfFrameData * record + framesOffset), frames);
}
