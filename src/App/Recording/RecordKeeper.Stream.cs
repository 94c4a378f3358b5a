using System.Buffers.Binary;
using Corvinett.Engine;

/// <summary>
/// The record keeper. This part streams a take back from its files: each file is read into one of the
/// take recorder's pools by a worker while the other pool plays, data and voice alike.
/// </summary>
public partial class RecordKeeper
{
    private TransformData CurrentDataPool => recorder!.CurrentData;

    private AudioData CurrentAudioPool => recorder!.CurrentAudio;

    /// <summary>
    /// Reads audio file <paramref name="aAudioIndex"/> into the pool's byte buffer (which must be one whole
    /// chunk) and copies up to <paramref name="aByteCount"/> bytes of it into the samples from byte
    /// <paramref name="aDstIndex"/>. Nothing past the last file.
    /// </summary>
    private void LoadAudioFromFile(int aAudioIndex, AudioData pool, bool aThreaded, int aDstIndex, int aByteCount = int.MaxValue)
    {
        if (aAudioIndex >= allAudioFiles.Count)
            return;
        var file = allAudioFiles[aAudioIndex];
        var path = Runtime.Data.FileFor(file.fileName);
        pool.work.Run(Runtime.Background, "Read " + file.fileName, aThreaded, writing: false, () =>
        {
            if (!fileWork.ReadDecompressed(path, file.fileName, pool.audioPool))
            {
                pool.work.Failed = true;
                return;
            }
            var length = Math.Min(Math.Min(aByteCount, pool.audioPool.Length), pool.samples.Length * sizeof(float) - aDstIndex);
            LittleEndianSamples.FromBytes(pool.audioPool.AsSpan(0, Math.Max(0, length)), pool.samples, aDstIndex);
        });
    }

    /// <summary>Plays the first chunk (loaded already) and has a worker load the second into the other pool.</summary>
    private void StartStreamingAudio()
    {
        audioFileIndex = 1;
        LoadAudioFromFile(1, audioDataB!, true, 0);
        if (allAudioFiles.Count == 0)
            return;
        audioDataA!.clip.SetData(audioDataA.samples, 0);
        source!.Clip = audioDataA.clip;
        source.Play();
    }

    /// <summary>When a chunk has played out, the other pool's chunk starts and the finished pool is refilled; after the last chunk, silence.</summary>
    private void StreamAudio()
    {
        if (audioFileIndex > allAudioFiles.Count || source!.IsPlaying)
            return;
        audioFileIndex++;
        var finished = CurrentAudioPool;
        recorder!.AudioVersion = recorder.AudioVersion == Version.A ? Version.B : Version.A;
        if (audioFileIndex - 1 >= allAudioFiles.Count)
            return;
        var next = CurrentAudioPool;
        if (!recorder.WaitFor(next.work) || next.work.Failed)
        {
            EndBrokenReplay();
            return;
        }
        next.clip.SetData(next.samples, 0);
        source.Clip = next.clip;
        source.Play();
        LoadAudioFromFile(audioFileIndex, finished, true, 0);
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
            if (!fileWork.ReadDecompressed(path, file.fileName, pool.dataPool) || !ReadIndexTable(file, pool))
                pool.work.Failed = true;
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
                if (record < 0 || record >= frameCap || StoryReplayer.FramesOf(pool.dataPool, RecordAreaStart, record) < 0)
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

    /// <summary>
    /// A frame of streaming replay. The 0-frame records that close a file are passed; the next file
    /// starts from the same pose, and at the end of the last file the pose they hold is the one at the
    /// stop, so only there it is shown.
    /// </summary>
    private void StreamData()
    {
        if (StoryReplayer.Step(CurrentDataPool, RecordAreaStart, showSkippedPoses: dataFileIndex >= allFileData.Count))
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
        recorder!.DataVersion = recorder.DataVersion == Version.A ? Version.B : Version.A;
        var next = CurrentDataPool;
        if (!recorder.WaitFor(next.work) || next.work.Failed)
        {
            EndBrokenReplay();
            return;
        }
        LoadDataFromFile(dataFileIndex, finished, true);
    }
}
