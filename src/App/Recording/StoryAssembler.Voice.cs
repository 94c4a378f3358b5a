using Corvinett.Engine;

/// <summary>The story assembler. This part joins the acts' voices into the story's one voice track.</summary>
public sealed partial class StoryAssembler
{
    private long DelaySamples(int frames, int rate) => (long)frames * rate / stepsPerSecond;

    /// <summary>The samples of the voice track that an act of <paramref name="frames"/> frames takes.</summary>
    private long ActSamples(long frames, int rate) => frames * rate / stepsPerSecond;

    /// <summary>
    /// One voice track at <paramref name="rate"/>: each act's voice, resampled from the rate it was
    /// recorded at and fitted to the act's frames (cut, or silence after it), with silence for the gaps.
    /// The track is held once, at the start of the reused buffer, by the clip that plays it.
    /// </summary>
    private bool AssembleVoice(SceneFileData?[] acts, int[] delays, int rate)
    {
        var total = 0L;
        for (var d = 0; d < 2 * acts.Length; d++)
            total += DelaySamples(delays[d], rate);
        foreach (var act in acts)
            total += ActSamples(act?.FrameCount ?? 0, rate);
        if (total > Array.MaxLength)
        {
            Log.Error($"The story's voice would be {total} samples long, more than one clip can hold; it was not assembled.");
            return false;
        }
        var length = (int)Math.Max(1, total);
        if (track.Length < length)
        {
            // The old track goes before the new one is made, so the two are never held at once.
            track = [];
            Voice = null;
            track = new float[length];
        }
        else
        {
            track.AsSpan(0, length).Clear();
        }
        var offset = DelaySamples(delays[0], rate);
        for (var i = 0; i < acts.Length; i++)
        {
            var samples = ActSamples(acts[i]?.FrameCount ?? 0, rate);
            if (acts[i] is { } act)
                PlaceActVoice(act, track.AsSpan((int)offset, (int)samples), rate);
            offset += samples + DelaySamples(delays[2 * i + 1], rate);
            if (i + 1 < acts.Length)
                offset += DelaySamples(delays[2 * i + 2], rate);
        }
        Voice = new AudioData("ClipA", rate, track, length);
        return true;
    }

    /// <summary>
    /// Writes an act's voice into its place in the track. The act's rate comes from its audio files (a
    /// chunk unpacks to 40 bytes per hertz); a chunk that cannot be read, or disagrees with the act's
    /// rate, is silence of its length.
    /// </summary>
    private void PlaceActVoice(SceneFileData act, Span<float> place, int rate)
    {
        VoiceResampler? voice = null;
        // Chunks that could not be read before the act's rate was known.
        var silenceBefore = 0L;
        foreach (var file in act.audioFiles)
        {
            AudioFiles.Add(file);
            var chunk = ReadChunk(file, voice?.InputRate ?? rate);
            var chunkRate = chunk.Length / RecordKeeper.audioClipSeconds;
            if (voice is null && chunk.Length > 0)
            {
                voice = new VoiceResampler(chunkRate, rate);
                if (chunkRate != rate)
                    Log.Info($"The voice of an act was recorded at {chunkRate} Hz; it is resampled to {rate} Hz for this film.");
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

    /// <summary>One audio file's samples, unpacked into the scratch buffer; empty (and logged) when it cannot be used.</summary>
    private ReadOnlySpan<float> ReadChunk(AudioFileData file, int expectedRate)
    {
        var chunkBytes = expectedRate * RecordKeeper.audioClipSeconds * sizeof(float);
        if (scratch.Length < chunkBytes)
            scratch = new byte[Math.Max(RecordKeeper.DataPoolBytes, chunkBytes)];
        var bytes = files.ReadDecompressedGrowing(PathOf(file.fileName), file.fileName, ref scratch, RecordKeeper.MaxAudioFrequency * RecordKeeper.audioClipSeconds * sizeof(float));
        var bytesPerHertz = RecordKeeper.audioClipSeconds * sizeof(float);
        if (bytes == 0)
            return default;
        if (bytes % bytesPerHertz != 0 || bytes / bytesPerHertz < RecordKeeper.MinAudioFrequency)
        {
            Log.Error($"The audio file '{file.fileName}' unpacks to {bytes} bytes, which is no chunk of {RecordKeeper.audioClipSeconds} seconds; that part of the voice is silent.");
            return default;
        }
        FilesRead++;
        return LittleEndianSamples.InPlace(scratch.AsSpan(0, bytes));
    }
}
