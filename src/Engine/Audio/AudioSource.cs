namespace Corvinett.Engine;

/// <summary>
/// Plays clips through the mixer: its own clip (with loop, volume, play position, pause) and any
/// number of one-shots on top, each at the source's volume times its own scale. It counts as playing
/// while its clip or any of its one-shots is sounding; <see cref="Stop"/> silences them all. A source
/// that is switched off stops. Priority runs from 0 (most important) to 256 and decides which voices
/// stay audible when too many sound at once.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly record struct OneShot(int Slot, int Generation, AudioClip Clip, float Scale);

    [Authored]
    private AudioClip? clip;

    [Authored]
    private float volume = 1f;

    [Authored]
    private bool loop;

    [Authored]
    private bool playOnAwake = true;

    [Authored]
    private int priority = 128;

    private readonly List<OneShot> oneShots = new(4);
    private AudioMixer? mixer;
    private int mainSlot = -1;
    private Voice main;
    private double? pendingStart;
    private bool paused;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
                return;
            clip = value;
            if (main.Playing)
                StopMain();
        }
    }

    /// <summary>From 0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            PublishAll();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            PublishMain();
        }
    }

    /// <summary>From 0 (most important) to 256.</summary>
    public int Priority
    {
        get => priority;
        set
        {
            priority = Math.Clamp(value, 0, 256);
            PublishAll();
        }
    }

    /// <summary>Whether the clip starts by itself when the source is switched on.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>True while the clip or any one-shot is sounding (not while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (paused)
                return false;
            ReclaimOneShots();
            return oneShots.Count > 0 || MainSounding();
        }
    }

    /// <summary>The clip's play position in sample frames.</summary>
    public int TimeSamples
    {
        get => (int)Math.Floor(Position());
        set => Seek(value);
    }

    /// <summary>The clip's play position in seconds.</summary>
    public float PlaybackTime
    {
        get => clip is null ? 0f : (float)(Position() / clip.Frequency);
        set => Seek(clip is null ? 0 : value * (double)clip.Frequency);
    }

    /// <summary>Starts the clip from the beginning (or from a position set while stopped).</summary>
    public void Play()
    {
        if (clip is null || !Claim(ref mainSlot))
            return;
        paused = false;
        main = Describe(clip, volume, loop) with { Generation = Mixer.NextGeneration(mainSlot), StartPosition = pendingStart ?? 0 };
        pendingStart = null;
        Mixer.Submit(mainSlot, main);
        PublishOneShots();
    }

    /// <summary>Plays <paramref name="shot"/> once on top of whatever plays, at the source's volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null)
            return;
        ReclaimOneShots();
        var slot = -1;
        if (!Claim(ref slot))
            return;
        var entry = new OneShot(slot, Mixer.NextGeneration(slot), shot, Math.Max(0f, volumeScale));
        oneShots.Add(entry);
        Mixer.Submit(slot, DescribeOneShot(entry));
    }

    /// <summary>Silences the clip and every one-shot; the play position returns to the start.</summary>
    public void Stop()
    {
        paused = false;
        pendingStart = null;
        StopMain();
        foreach (var shot in oneShots)
            Mixer.Release(shot.Slot);
        oneShots.Clear();
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (paused || !IsPlaying)
            return;
        paused = true;
        PublishAll();
    }

    public void UnPause()
    {
        if (!paused)
            return;
        paused = false;
        PublishAll();
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null)
            Play();
    }

    protected override void OnDisable() => Stop();

    protected override void Update() => ReclaimOneShots();

    protected override void OnDestroy()
    {
        Stop();
        if (mainSlot >= 0)
            Mixer.Release(mainSlot);
        mainSlot = -1;
    }

    private AudioMixer Mixer => mixer ??= Runtime.Audio;

    private bool Claim(ref int slot)
    {
        if (slot < 0)
            slot = Mixer.Acquire();
        return slot >= 0;
    }

    private Voice Describe(AudioClip? sound, float gain, bool looping) => new()
    {
        Clip = sound,
        Volume = gain,
        Loop = looping,
        Playing = true,
        Paused = paused,
        Priority = priority,
    };

    private Voice DescribeOneShot(in OneShot shot) =>
        Describe(shot.Clip, volume * shot.Scale, false) with { Generation = shot.Generation };

    private double Position()
    {
        if (!main.Playing || mainSlot < 0)
            return pendingStart ?? 0;
        var state = Mixer.Progress(mainSlot);
        if (state.Generation != main.Generation)
            return main.StartPosition;
        return state.Position;
    }

    private bool MainSounding()
    {
        if (!main.Playing || mainSlot < 0)
            return false;
        var state = Mixer.Progress(mainSlot);
        return state.Generation != main.Generation || !state.Finished;
    }

    private void Seek(double frames)
    {
        var length = clip?.Samples ?? 0;
        frames = Math.Clamp(frames, 0, length);
        if (!main.Playing || !MainSounding())
        {
            pendingStart = frames;
            return;
        }
        main.Generation = Mixer.NextGeneration(mainSlot);
        main.StartPosition = frames;
        Mixer.Submit(mainSlot, main);
    }

    private void StopMain()
    {
        if (!main.Playing)
            return;
        main = default;
        Mixer.Submit(mainSlot, main);
    }

    private void PublishMain()
    {
        if (!main.Playing)
            return;
        main.Volume = volume;
        main.Loop = loop;
        main.Priority = priority;
        main.Paused = paused;
        Mixer.Submit(mainSlot, main);
    }

    private void PublishOneShots()
    {
        foreach (var shot in oneShots)
            Mixer.Submit(shot.Slot, DescribeOneShot(shot));
    }

    private void PublishAll()
    {
        if (mixer is null)
            return;
        PublishMain();
        PublishOneShots();
    }

    private void ReclaimOneShots()
    {
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var shot = oneShots[i];
            var state = Mixer.Progress(shot.Slot);
            if (state.Generation == shot.Generation && state.Finished)
            {
                Mixer.Release(shot.Slot);
                oneShots.RemoveAt(i);
            }
        }
    }
}
