using System.Buffers.Binary;
using Corvinett.Engine;

public partial class RecordKeeper
{
    /// <summary>The lowest and highest microphone rates a recording's audio files are taken to have.</summary>
    public const int MinAudioFrequency = 8000;

    public const int MaxAudioFrequency = 192000;

    /// <summary>How many of the story's data and audio files the last assembly could read; none means the film would show nothing of it.</summary>
    public int RecordingFilesRead { get; private set; }

    /// <summary>
    /// Joins the acts named in <paramref name="aXmlArray"/> into one timeline and one voice track, with
    /// the gaps of <paramref name="aDelays"/> (before and after each act, in frames) held on each act's
    /// first and last poses and silent. An act that is missing or cannot be read lasts no frames, and
    /// every entity is hidden through its gaps. Returns the frame at which each act's motion ends; null
    /// outside amalgam mode, when not stopped, or when the delays do not fit the acts.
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
        RecordingFilesRead = 0;
        var acts = ReadActs(aXmlArray);
        var frames = acts.Sum(act => act?.FrameCount ?? 0) + aDelays.Take(2 * acts.Length).Sum(d => (long)d);
        if (frames > int.MaxValue)
        {
            Log.Error($"The story would last {frames} frames, more than a film can hold; it was not assembled.");
            return null;
        }
        var entityOfAct = acts.Select(act => act is null ? [] : StoryEntitiesFor(act.entityNames)).ToArray();
        var result = AssembleAudio(acts, aDelays) ? AssembleData(acts, entityOfAct, aDelays) : null;
        // The buffers that unpacked the files are not needed while the film plays.
        packed = null;
        transformDataB = null;
        if (result is null)
            return null;
        aBackgroundResources = acts.Select(act => act?.background).ToArray();
        aMusicResources = acts.Select(act => act?.music).ToArray();
        return result;
    }

    /// <summary>
    /// Places every entity on its record for timeline frame <paramref name="aTargetFrame"/>, the pose a
    /// replay shows in that frame, and the voice at the same point; only while stopped.
    /// </summary>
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
                // A record covers frames start … start + count − 1: on a boundary the later one shows.
                else if (start + count > aTargetFrame)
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

    /// <summary>A frame of the assembled story: its pool has no index table, so records start at byte 0.</summary>
    private void StepAmalgam()
    {
        if (!StepReplay(transformDataA!, 0, showSkippedPoses: true))
            return;
        currentState = State.none;
        Log.Info("Finished playing");
    }

    /// <summary>Each act's scene file; null for one that is missing (logged with its name) or cannot be read.</summary>
    private SceneFileData?[] ReadActs(string[] names)
    {
        var acts = new SceneFileData?[names.Length];
        for (var i = 0; i < acts.Length; i++)
        {
            var path = Runtime.Data.FileFor(names[i]);
            if (path is null)
                continue;
            if (!Files.Exists(path))
            {
                Log.Error($"The scene file '{names[i]}' of act {i + 1} is missing; the film goes on without that act.");
                continue;
            }
            acts[i] = SceneFileData.Read(Files, path, names[i], MaxAudioFrequency * audioClipSeconds);
        }
        return acts;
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
            : StepsPerSecond;

    /// <summary>The frames a second of recording holds: the engine's fixed step, at which every act was recorded.</summary>
    private int StepsPerSecond => (int)Math.Round(1 / Runtime.FrameStep);

    private long DelaySamples(int frames, int rate) => (long)((double)frames / rate * audioFrequency);

    /// <summary>The samples of the voice track that an act of <paramref name="frames"/> frames takes.</summary>
    private long ActSamples(long frames) => frames * audioFrequency / StepsPerSecond;

    /// <summary>
    /// One voice track at this keeper's rate: each act's voice, resampled from the rate it was recorded
    /// at and fitted to the act's frames (cut, or silence after it), with silence for the gaps. The track
    /// is held once, by the clip that plays it.
    /// </summary>
    private bool AssembleAudio(SceneFileData?[] acts, int[] delays)
    {
        var rate = FramesPerSecond;
        var total = 0L;
        for (var d = 0; d < 2 * acts.Length; d++)
            total += DelaySamples(delays[d], rate);
        foreach (var act in acts)
            total += ActSamples(act?.FrameCount ?? 0);
        if (total > Array.MaxLength)
        {
            Log.Error($"The story's voice would be {total} samples long, more than one clip can hold; it was not assembled.");
            return false;
        }
        var track = new float[Math.Max(1, total)];
        var offset = DelaySamples(delays[0], rate);
        for (var i = 0; i < acts.Length; i++)
        {
            var length = ActSamples(acts[i]?.FrameCount ?? 0);
            if (acts[i] is { } act)
                PlaceActVoice(act, track.AsSpan((int)offset, (int)length));
            offset += length + DelaySamples(delays[2 * i + 1], rate);
            if (i + 1 < acts.Length)
                offset += DelaySamples(delays[2 * i + 2], rate);
        }
        audioDataA = new AudioData("ClipA", audioFrequency, track);
        audioDataB = null;
        source!.Clip = audioDataA.clip;
        audioLength = audioDataA.clip.Length;
        return true;
    }

    /// <summary>
    /// Writes an act's voice into its place in the track. The act's rate comes from its audio files (a
    /// chunk unpacks to 40 bytes per hertz); a chunk that cannot be read, or disagrees with the act's
    /// rate, is silence of its length.
    /// </summary>
    private void PlaceActVoice(SceneFileData act, Span<float> place)
    {
        VoiceResampler? voice = null;
        // Chunks that could not be read before the act's rate was known.
        var silenceBefore = 0L;
        foreach (var file in act.audioFiles)
        {
            allAudioFiles.Add(file);
            var chunk = ReadChunk(file, voice?.InputRate ?? audioFrequency);
            var chunkRate = chunk.Length / audioClipSeconds;
            if (voice is null && chunk.Length > 0)
            {
                voice = new VoiceResampler(chunkRate, audioFrequency);
                if (chunkRate != audioFrequency)
                    Log.Info($"The voice of an act was recorded at {chunkRate} Hz; it is resampled to {audioFrequency} Hz for this film.");
                for (; silenceBefore > 0; silenceBefore -= int.MaxValue)
                    voice.AddSilence((int)Math.Min(silenceBefore, int.MaxValue), place);
            }
            if (voice is not null && chunk.Length > 0 && chunkRate != voice.InputRate)
            {
                Log.Error($"The audio file '{file.fileName}' holds {chunkRate} Hz, not the {voice.InputRate} Hz of its act; that part of the voice is silent.");
                chunk = default;
            }
            if (voice is null)
                silenceBefore += file.sampleCount;
            else if (chunk.Length == 0)
                voice.AddSilence(file.sampleCount, place);
            else
                voice.Add(chunk[..Math.Min(file.sampleCount, chunk.Length)], place);
        }
        voice?.Finish(place);
    }

    /// <summary>One audio file's samples, unpacked into the assembly's scratch buffer; empty (and logged) when it cannot be used.</summary>
    private ReadOnlySpan<float> ReadChunk(AudioFileData file, int expectedRate)
    {
        var scratch = transformDataB ??= new TransformData(Math.Max(DataPoolBytes, expectedRate * audioClipSeconds * sizeof(float)));
        var bytes = ReadDecompressedGrowing(Runtime.Data.FileFor(file.fileName), file.fileName, ref scratch.dataPool, MaxAudioFrequency * audioClipSeconds * sizeof(float));
        var bytesPerHertz = audioClipSeconds * sizeof(float);
        if (bytes == 0)
            return default;
        if (bytes % bytesPerHertz != 0 || bytes / bytesPerHertz < MinAudioFrequency)
        {
            Log.Error($"The audio file '{file.fileName}' unpacks to {bytes} bytes, which is no chunk of {audioClipSeconds} seconds; that part of the voice is silent.");
            return default;
        }
        RecordingFilesRead++;
        return LittleEndianSamples.InPlace(scratch.dataPool.AsSpan(0, bytes));
    }

    private int[]? AssembleData(SceneFileData?[] acts, int[][] entityOfAct, int[] delays)
    {
        var entities = allResourceNames.Count;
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
                allFileData.Add(file);
                files.Add((file, i, actFile.entityDataCounts, true));
            }
            // An act without motion still holds its gaps, on a placeholder that hides every entity.
            if (actFiles.Count == 0)
                files.Add((new TransformFileData { entityDataCounts = new int[entities] }, i, [], false));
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
        transformDataB ??= new TransformData(DataPoolBytes);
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
            var (file, act, actCounts, recorded) = files[f];
            var first = f == 0 || files[f - 1].Act != act;
            var last = f == files.Count - 1 || files[f + 1].Act != act;
            used += MergeFile(file, recorded ? actCounts : [], entityOfAct[act], used, placeholders + f,
                first ? delays[2 * act] : 0, last ? delays[2 * act + 1] : 0, keepClosingZeros: last, recorded);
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
    private int MergeFile(TransformFileData file, int[] actCounts, int[] entityOf, int first, int placeholder, int entryDelay, int exitDelay, bool keepClosingZeros, bool recorded)
    {
        var pool = transformDataA!;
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

    private static int AssembledFrameCount(TransformData pool, int record) => FramesOf(pool, 0, record);

    private static void SetAssembledFrameCount(TransformData pool, int record, int frames) =>
        BinaryPrimitives.WriteInt32LittleEndian(pool.dataPool.AsSpan(sizeOfFrameData * record + framesOffset), frames);
}
