using Corvinett.Engine;

public partial class RecordKeeper
{
    private int ChunkSamples => audioFrequency * audioClipSeconds;

    private AudioData CurrentAudioPool => audioPoolVersion == Version.A ? audioDataA! : audioDataB!;

    private AudioData OtherAudioPool => audioPoolVersion == Version.A ? audioDataB! : audioDataA!;

    // Set when the microphone went away during the take; the voice ends where it was last heard.
    private bool microphoneLost;

    // Set for a take begun without a microphone: it keeps its motion and has no audio files.
    private bool motionOnly;

    /// <summary>Whether the microphone went away during the last take, so that its voice stops before its end.</summary>
    public bool MicrophoneLostInLastTake => microphoneLost;

    private void StartMicrophone()
    {
        microphoneLost = false;
        audioDataA!.samples.AsSpan().Clear();
        var microphone = Runtime.Microphone;
        // A microphone its last probe could not hear is not opened again for every take.
        var clip = microphone.LastProbe is { Heard: false } ? null : microphone.Start(null, true, audioClipSeconds, audioFrequency);
        source!.Clip = clip;
        motionOnly = clip is null;
        if (motionOnly)
            Log.Info("Recording without a microphone: the take keeps motion only.");
    }

    private void RecordMicrophone() => ReadMicrophone();

    /// <summary>
    /// Copies what the microphone wrote since the last frame into the chunk being filled. At a wrap the
    /// rest of the lap closes the chunk, which is written, and the new lap begins the other pool, so
    /// every chunk holds exactly its own lap. A microphone pulled out mid-take drops to position 0, which is
    /// no wrap: the voice stops where it was, the take goes on silent, and its last chunk closes there.
    /// Returns the microphone position.
    /// </summary>
    private int ReadMicrophone()
    {
        if (microphoneLost)
            return previousMicrophonePosition;
        if (source?.Clip is not null && !Runtime.Microphone.IsRecording(null))
        {
            microphoneLost = true;
            Log.Warning("The microphone went away during the take: the voice heard so far is kept, and the take goes on without sound.");
            return previousMicrophonePosition;
        }
        var position = Runtime.Microphone.GetPosition(null);
        var pool = CurrentAudioPool;
        if (position < previousMicrophonePosition)
        {
            CopyMicrophone(pool, previousMicrophonePosition, ChunkSamples);
            SaveAudioPool(pool, ChunkSamples, true);
            if (!WaitFor(OtherAudioPool.work))
            {
                HaltRecording();
                return position;
            }
            audioPoolVersion = audioPoolVersion == Version.A ? Version.B : Version.A;
            pool = CurrentAudioPool;
            pool.samples.AsSpan().Clear();
            previousMicrophonePosition = 0;
        }
        CopyMicrophone(pool, previousMicrophonePosition, position);
        previousMicrophonePosition = position;
        return position;
    }

    private void CopyMicrophone(AudioData pool, int from, int to)
    {
        var clip = source!.Clip;
        if (clip is null || to <= from || to > pool.samples.Length)
            return;
        clip.GetData(pool.samples.AsSpan(from, to - from), from);
    }

    /// <summary>Ends the microphone at <paramref name="position"/> (read this frame) and has the last chunk written by a worker.</summary>
    private void StopMicrophone(int position)
    {
        Runtime.Microphone.End(null);
        source!.Stop();
        if (motionOnly)
        {
            audioLength = 0;
            return;
        }
        audioLength = (float)position / ChunkSamples * audioClipSeconds + audioClipSeconds * allAudioFiles.Count;
        SaveAudioPool(CurrentAudioPool, position, true);
    }

    /// <summary>Lists the chunk as the next audio file and writes its first <paramref name="aSamplesUsed"/> samples, silence after them.</summary>
    private void SaveAudioPool(AudioData pool, int aSamplesUsed, bool aThreaded)
    {
        var file = new AudioFileData { fileName = NewFileName("Audio_", allAudioFiles.Count, ".aud"), sampleCount = aSamplesUsed };
        allAudioFiles.Add(file);
        var path = Path.Combine(Runtime.Data.Path, file.fileName);
        pool.work.Run(Runtime.Background, "Write " + file.fileName, aThreaded, writing: true, () =>
        {
            pool.samples.AsSpan(Math.Clamp(aSamplesUsed, 0, pool.samples.Length)).Clear();
            LittleEndianSamples.ToBytes(pool.samples, pool.audioPool);
            fileWork.WriteCompressed(path, pool.audioPool);
        });
    }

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
        audioPoolVersion = audioPoolVersion == Version.A ? Version.B : Version.A;
        if (audioFileIndex - 1 >= allAudioFiles.Count)
            return;
        var next = CurrentAudioPool;
        if (!WaitFor(next.work) || next.work.Failed)
        {
            EndBrokenReplay();
            return;
        }
        next.clip.SetData(next.samples, 0);
        source.Clip = next.clip;
        source.Play();
        LoadAudioFromFile(audioFileIndex, finished, true, 0);
    }
}
