using Corvinett.Engine;

/// <summary>The record keeper. This part joins the acts' voices into the story's one voice track.</summary>
public partial class RecordKeeper
{
    /// <summary>The frames a second of recording holds: the engine's fixed step, at which every act was recorded.</summary>
    private int StepsPerSecond => Runtime.StepsPerSecond;

    private long DelaySamples(int frames) => (long)frames * audioFrequency / StepsPerSecond;

    /// <summary>The samples of the voice track that an act of <paramref name="frames"/> frames takes.</summary>
    private long ActSamples(long frames) => frames * audioFrequency / StepsPerSecond;

    /// <summary>
    /// One voice track at this keeper's rate: each act's voice, resampled from the rate it was recorded
    /// at and fitted to the act's frames (cut, or silence after it), with silence for the gaps. The track
    /// is held once, by the clip that plays it.
    /// </summary>
    private bool AssembleAudio(SceneFileData?[] acts, int[] delays)
    {
        var total = 0L;
        for (var d = 0; d < 2 * acts.Length; d++)
            total += DelaySamples(delays[d]);
        foreach (var act in acts)
            total += ActSamples(act?.FrameCount ?? 0);
        if (total > Array.MaxLength)
        {
            Log.Error($"The story's voice would be {total} samples long, more than one clip can hold; it was not assembled.");
            return false;
        }
        var track = new float[Math.Max(1, total)];
        var offset = DelaySamples(delays[0]);
        for (var i = 0; i < acts.Length; i++)
        {
            var length = ActSamples(acts[i]?.FrameCount ?? 0);
            if (acts[i] is { } act)
                PlaceActVoice(act, track.AsSpan((int)offset, (int)length));
            offset += length + DelaySamples(delays[2 * i + 1]);
            if (i + 1 < acts.Length)
                offset += DelaySamples(delays[2 * i + 2]);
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
}
