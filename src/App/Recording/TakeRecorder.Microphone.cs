using Corvinett.Engine;

/// <summary>The take recorder. This part copies the microphone's laps into audio chunks and writes them.</summary>
public sealed partial class TakeRecorder
{
    // Set for a take begun without a microphone: it keeps its motion and has no audio files.
    private bool motionOnly;

    private int ChunkSamples => AudioFrequency * RecordKeeper.audioClipSeconds;

    /// <summary>The microphone buffer position seen last frame.</summary>
    public int MicrophonePosition { get; private set; }

    /// <summary>Whether the microphone went away during the take; its voice ends where it was last heard.</summary>
    public bool MicrophoneLost { get; private set; }

    private void StartMicrophone()
    {
        MicrophoneLost = false;
        MicrophonePosition = 0;
        AudioA.samples.AsSpan().Clear();
        var microphone = runtime.Microphone;
        // A microphone its last probe could not hear is not opened again for every take.
        var clip = microphone.LastProbe is { Heard: false } ? null : microphone.Start(null, true, RecordKeeper.audioClipSeconds, AudioFrequency);
        source.Clip = clip;
        motionOnly = clip is null;
        if (motionOnly)
            Log.Info("Recording without a microphone: the take keeps motion only.");
    }

    /// <summary>
    /// Copies what the microphone wrote since the last frame into the chunk being filled. At a wrap the
    /// rest of the lap closes the chunk, which is written, and the new lap begins the other pool, so
    /// every chunk holds exactly its own lap. A microphone pulled out mid-take drops to position 0, which is
    /// no wrap: the voice stops where it was, the take goes on silent, and its last chunk closes there.
    /// Returns the microphone position.
    /// </summary>
    private int ReadMicrophone()
    {
        if (MicrophoneLost)
            return MicrophonePosition;
        if (source.Clip is not null && !runtime.Microphone.IsRecording(null))
        {
            MicrophoneLost = true;
            Log.Warning("The microphone went away during the take: the voice heard so far is kept, and the take goes on without sound.");
            return MicrophonePosition;
        }
        var position = runtime.Microphone.GetPosition(null);
        var pool = CurrentAudio;
        if (position < MicrophonePosition)
        {
            CopyMicrophone(pool, MicrophonePosition, ChunkSamples);
            SaveAudioPool(pool, ChunkSamples, true);
            if (!WaitFor(OtherAudio.work))
            {
                halted = true;
                return position;
            }
            AudioVersion = AudioVersion == RecordKeeper.Version.A ? RecordKeeper.Version.B : RecordKeeper.Version.A;
            pool = CurrentAudio;
            pool.samples.AsSpan().Clear();
            MicrophonePosition = 0;
        }
        CopyMicrophone(pool, MicrophonePosition, position);
        MicrophonePosition = position;
        return position;
    }

    private void CopyMicrophone(AudioData pool, int from, int to)
    {
        var clip = source.Clip;
        if (clip is null || to <= from || to > pool.samples.Length)
            return;
        clip.GetData(pool.samples.AsSpan(from, to - from), from);
    }

    /// <summary>Ends the microphone at <paramref name="position"/> (read this frame), has the last chunk written by a worker and returns the voice's length in seconds.</summary>
    private float StopMicrophone(int position)
    {
        runtime.Microphone.End(null);
        source.Stop();
        if (motionOnly)
            return 0;
        var length = (float)position / ChunkSamples * RecordKeeper.audioClipSeconds + RecordKeeper.audioClipSeconds * AudioFiles.Count;
        SaveAudioPool(CurrentAudio, position, true);
        return length;
    }

    /// <summary>Lists the chunk as the next audio file and writes its first <paramref name="aSamplesUsed"/> samples, silence after them.</summary>
    private void SaveAudioPool(AudioData pool, int aSamplesUsed, bool aThreaded)
    {
        var file = new AudioFileData { fileName = NewFileName("Audio_", AudioFiles.Count, ".aud"), sampleCount = aSamplesUsed };
        AudioFiles.Add(file);
        var path = Path.Combine(runtime.Data.Path, file.fileName);
        pool.work.Run(runtime.Background, "Write " + file.fileName, aThreaded, writing: true, () =>
        {
            pool.samples.AsSpan(Math.Clamp(aSamplesUsed, 0, pool.samples.Length)).Clear();
            LittleEndianSamples.ToBytes(pool.samples, pool.audioPool);
            fileWork.WriteCompressed(path, pool.audioPool);
        });
    }
}
