namespace Corvinett.Engine;

/// <summary>
/// The software mixer behind every audio source. The output pulls stereo float frames at its own rate
/// with <see cref="Mix"/> (on the audio thread, or on the main thread in the headless host); clips of
/// other rates are resampled by linear interpolation. Sources change their voices on the main thread;
/// the two sides meet only in short locked copies of the voice tables, and mixing allocates nothing.
/// When more voices sound than <see cref="MaxAudibleVoices"/>, those of the highest priority numbers
/// (least important; 0 is the most) play on silently until there is room again. <see cref="Offline"/>
/// takes the mix away from the output, for a video export that makes exactly the sound of the game time
/// it steps.
/// </summary>
public sealed class AudioMixer
{
    public const int Channels = 2;
    public const int VoiceCapacity = 128;
    public const int MaxAudibleVoices = 32;

    private readonly object gate = new();
    // Held for a whole mix, so the output's thread and an offline mix never move the voices at once.
    private readonly Lock mixing = new();
    private readonly Voice[] requested = new Voice[VoiceCapacity];
    private readonly VoiceProgress[] reported = new VoiceProgress[VoiceCapacity];
    private readonly int[] generations = new int[VoiceCapacity];
    private readonly bool[] taken = new bool[VoiceCapacity];

    // Owned by the thread that mixes.
    private readonly Voice[] active = new Voice[VoiceCapacity];
    private readonly VoiceProgress[] progress = new VoiceProgress[VoiceCapacity];
    private readonly bool[] audible = new bool[VoiceCapacity];

    private volatile bool paused;
    private bool offline;
    private bool warnedFull;

    public AudioMixer(int sampleRate)
    {
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The output needs a positive sample rate.");
        SampleRate = sampleRate;
    }

    /// <summary>Frames per second of the output.</summary>
    public int SampleRate { get; }

    /// <summary>The global pause: silence, and no voice moves on, until it is lifted.</summary>
    public bool Paused
    {
        get => paused;
        set => paused = value;
    }

    /// <summary>
    /// While true the output's pulls get silence and no voice moves on: sound goes on only as fast as
    /// <see cref="MixOffline"/> is called, so a video export running faster or slower than real time gets
    /// exactly the sound of the time it steps. Once this is set, no pull of the output is mixing any more.
    /// </summary>
    public bool Offline
    {
        get
        {
            lock (mixing)
                return offline;
        }
        set
        {
            lock (mixing)
                offline = value;
        }
    }

    /// <summary>Mixes the next frames into <paramref name="output"/> (interleaved stereo; overwritten); silence while <see cref="Offline"/>.</summary>
    public void Mix(Span<float> output)
    {
        lock (mixing)
        {
            if (offline)
                output.Clear();
            else
                MixNext(output);
        }
    }

    /// <summary>Mixes the next frames for an offline render; only while <see cref="Offline"/>.</summary>
    public void MixOffline(Span<float> output)
    {
        lock (mixing)
        {
            if (!offline)
                throw new InvalidOperationException("The mixer mixes offline only while Offline is set; the output is mixing now.");
            MixNext(output);
        }
    }

    /// <summary>
    /// Returns once a mix that may have begun before the call has ended. A mix works from the voice table
    /// it copied at its start, so after a voice is stopped and this returns, no mix reads that voice's clip.
    /// </summary>
    public void WaitForMixInProgress()
    {
        mixing.Enter();
        mixing.Exit();
    }

    private void MixNext(Span<float> output)
    {
        lock (gate)
            Array.Copy(requested, active, VoiceCapacity);
        output.Clear();
        var frames = output.Length / Channels;
        var sounding = 0;
        for (var i = 0; i < VoiceCapacity; i++)
        {
            ref var voice = ref active[i];
            ref var state = ref progress[i];
            if (voice.Generation != state.Generation)
            {
                state.Generation = voice.Generation;
                state.Position = voice.StartPosition;
                state.Finished = false;
            }
            audible[i] = IsSounding(voice, state);
            if (audible[i])
                sounding++;
        }
        if (!paused)
        {
            if (sounding > MaxAudibleVoices)
                KeepMostImportant();
            for (var i = 0; i < VoiceCapacity; i++)
            {
                ref var voice = ref active[i];
                if (IsSounding(voice, progress[i]))
                    MixVoice(voice, ref progress[i], output, frames, audible[i]);
            }
        }
        lock (gate)
            Array.Copy(progress, reported, VoiceCapacity);
    }

    /// <summary>A free voice for a source, or −1 when all are in use.</summary>
    internal int Acquire()
    {
        for (var i = 0; i < VoiceCapacity; i++)
        {
            if (taken[i])
                continue;
            taken[i] = true;
            return i;
        }
        if (!warnedFull)
        {
            warnedFull = true;
            Log.Warning($"All {VoiceCapacity} mixer voices are in use; further sounds are dropped until some end. Are sounds started every frame?");
        }
        return -1;
    }

    /// <summary>Stops the voice and gives it back.</summary>
    internal void Release(int slot)
    {
        lock (gate)
            requested[slot] = default;
        taken[slot] = false;
    }

    /// <summary>A generation number never used before on this voice, to make it start again.</summary>
    internal int NextGeneration(int slot) => ++generations[slot];

    internal void Submit(int slot, in Voice voice)
    {
        lock (gate)
            requested[slot] = voice;
    }

    internal VoiceProgress Progress(int slot)
    {
        lock (gate)
            return reported[slot];
    }

    private static bool IsSounding(in Voice voice, in VoiceProgress state) =>
        voice.Playing && !voice.Paused && !state.Finished && voice.Clip is not null;

    private void KeepMostImportant()
    {
        // Take the most important sounding voices one by one; ties go to the lower voice number.
        var candidates = audible.AsSpan();
        Span<bool> chosen = stackalloc bool[VoiceCapacity];
        for (var pick = 0; pick < MaxAudibleVoices; pick++)
        {
            var best = -1;
            for (var i = 0; i < VoiceCapacity; i++)
            {
                if (candidates[i] && !chosen[i] && (best < 0 || active[i].Priority < active[best].Priority))
                    best = i;
            }
            chosen[best] = true;
        }
        chosen.CopyTo(candidates);
    }

    private void MixVoice(in Voice voice, ref VoiceProgress state, Span<float> output, int frames, bool heard)
    {
        var clip = voice.Clip!;
        var data = clip.Data;
        var length = clip.Samples;
        var step = (double)clip.Frequency / SampleRate;
        var position = state.Position;
        if (position >= length)
        {
            if (!voice.Loop)
            {
                Finish(ref state);
                return;
            }
            position %= length;
        }
        if (!heard || voice.Volume == 0f)
        {
            position += step * frames;
            if (position >= length)
            {
                if (!voice.Loop)
                {
                    Finish(ref state);
                    return;
                }
                position %= length;
            }
            state.Position = position;
            return;
        }
        var gain = voice.Volume;
        var stereo = clip.Channels == 2;
        for (var f = 0; f < frames; f++)
        {
            var i0 = (int)position;
            var fraction = (float)(position - i0);
            var i1 = i0 + 1;
            if (i1 >= length)
                i1 = voice.Loop ? 0 : i0;
            float left, right;
            if (stereo)
            {
                left = Lerp(data[2 * i0], data[2 * i1], fraction);
                right = Lerp(data[2 * i0 + 1], data[2 * i1 + 1], fraction);
            }
            else
            {
                left = right = Lerp(data[i0], data[i1], fraction);
            }
            output[2 * f] += left * gain;
            output[2 * f + 1] += right * gain;
            position += step;
            if (position >= length)
            {
                if (!voice.Loop)
                {
                    Finish(ref state);
                    return;
                }
                position -= length;
                if (position >= length)
                    position %= length;
            }
        }
        state.Position = position;
    }

    private static void Finish(ref VoiceProgress state)
    {
        state.Finished = true;
        state.Position = 0;
    }

    private static float Lerp(float a, float b, float t) => t == 0f ? a : a + (b - a) * t;
}
