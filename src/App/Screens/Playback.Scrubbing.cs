using Torvane.StoryTime;
using Corvinett.Engine;

public partial class Playback
{
    /// <summary>The slider is pressed: the film holds still while it is dragged.</summary>
    public void StartScrubbing()
    {
        isScrubbing = true;
        recordKeeper?.Stop();
        StopSources();
        if (storyAnimations is not null)
            storyAnimations.Speed = 0f;
    }

    /// <summary>The slider is let go: the film goes on from where it was put, unless it was paused.</summary>
    public void StopScrubbing()
    {
        isScrubbing = false;
        if (stopped)
            return;
        recordKeeper?.Play();
        recordingAudioSource?.Play();
        musicAudioSource?.Play();
        if (storyAnimations is not null)
            storyAnimations.Speed = 1f;
    }

    /// <summary>
    /// While the slider is dragged: entities, voice, screen animation, narration, place and music all go
    /// to the slider's frame.
    /// </summary>
    public void SetFrame()
    {
        if (!isScrubbing || progressBar is null || recordKeeper is null)
            return;
        var frame = CurrentFrame;
        // Stopped first: a keeper still running would not move, and its voice would start again from 0.
        recordKeeper.Stop();
        recordKeeper.SetFrame(frame);
        StopSources();
        ShowAnimationAt(frame);
        PlaceNarrationAt(frame);
        ShowPlaceAt(frame, MusicTimeInEvent);
    }

    /// <summary>Shows a frame while paused (pausing first); the narration is left as it is.</summary>
    public void ManualSetFrame(int aFrame)
    {
        if (!stopped)
            StopPlaying();
        if (recordKeeper is null)
            return;
        recordKeeper.Stop();
        recordKeeper.SetFrame(aFrame);
        StopSources();
        ShowAnimationAt(aFrame);
        var f = Math.Max(1, (int)cachedFrameRate);
        ShowPlaceAt(aFrame, (e, clip, frame) => (float)(frame - e.startFrame) / e.numberOfFrames * (clip.Length - e.numberOfFrames / f));
    }

    /// <summary>Lets the record keeper run on after <see cref="ManualSetFrame"/>, and the sounds too unless paused.</summary>
    public void ReleaseFrame()
    {
        recordKeeper?.Play();
        if (stopped)
            return;
        recordingAudioSource?.Play();
        musicAudioSource?.Play();
    }

    private void OnSliderMoved(float value) => SetFrame();

    /// <summary>The screen animation of <paramref name="frame"/>: earlier ones at their end, the current one part-way, else "Nothing".</summary>
    private void ShowAnimationAt(int frame)
    {
        if (storyAnimations is null)
            return;
        foreach (var e in animationEvents)
        {
            if (e.startFrame <= frame && frame < e.startFrame + e.numberOfFrames)
            {
                storyAnimations.Play(e.stateName, (float)(frame - e.startFrame) / e.numberOfFrames);
                return;
            }
            storyAnimations.Play(e.stateName, 1f);
        }
        storyAnimations.Play(NothingState, 0f);
    }

    private void PlaceNarrationAt(int frame)
    {
        if (recordingAudioSource is null)
            return;
        foreach (var e in audioEvents)
        {
            if (e.startFrame <= frame && frame < e.startFrame + e.numberOfFrames)
            {
                recordingAudioSource.Clip = e.audio;
                if (e.audio is not null)
                    recordingAudioSource.PlaybackTime = (float)(frame - e.startFrame) / e.numberOfFrames * e.audio.Length;
                return;
            }
        }
        recordingAudioSource.Clip = null;
        recordingAudioSource.PlaybackTime = 0f;
        recordingAudioSource.Stop();
    }

    /// <summary>Shows the place of <paramref name="frame"/> (the first one's before any) with its music at the time <paramref name="musicTime"/> gives.</summary>
    private void ShowPlaceAt(int frame, Func<BackgroundEvent, AudioClip, int, float> musicTime)
    {
        if (backgroundEvents.Length == 0)
            return;
        var shown = backgroundEvents[0];
        foreach (var e in backgroundEvents)
        {
            if (e.startFrame <= frame && frame < e.startFrame + e.numberOfFrames)
            {
                shown = e;
                if (musicAudioSource is not null)
                {
                    musicAudioSource.Clip = e.music;
                    if (e.music is not null)
                        musicAudioSource.PlaybackTime = musicTime(e, e.music, frame);
                }
                break;
            }
        }
        foreach (var e in backgroundEvents)
            e.background?.SetActive(false);
        shown.background?.SetActive(true);
    }

    /// <summary>
    /// Where the music of a place stands <paramref name="frame"/> frames into the film, in whole seconds:
    /// music shorter than its place has looped, so the frames into the place are wrapped by its length.
    /// </summary>
    private float MusicTimeInEvent(BackgroundEvent e, AudioClip music, int frame)
    {
        var f = (int)cachedFrameRate;
        if (f <= 0)
            return 0f;
        var p = (int)((double)(frame - e.startFrame) / e.numberOfFrames * e.numberOfFrames);
        if (music.Length <= e.numberOfFrames / f)
        {
            var m = (int)(music.Length * f);
            if (m > 0 && p > 0)
                p = (p - 1) % m + 1;
        }
        return p / f;
    }

    /// <summary>For grown-ups at a keyboard: Space pauses and plays, Left and Right step a second, Home goes to the start (Space and the arrows go to the keyboard focus while it shows).</summary>
    private void ReadKeys()
    {
        var input = Runtime.Input;
        // During an export the film runs on its own; only the back key stops it.
        if (progressBar is null || recordKeeper is null || errorPanel is { ActiveSelf: true } || isAndroidSaving)
            return;
        if (input.GetKeyDown(Key.Home))
            JumpTo(0);
        // While the keyboard focus shows, Space presses what it is on and the arrows move it.
        if (StoryTimeKeyFocus.Instance is { IsShown: true })
            return;
        if (input.GetKeyDown(Key.Space))
        {
            if (stopped)
                StartPlaying();
            else
                StopPlaying();
        }
        var second = (int)Math.Max(1, cachedFrameRate);
        if (input.GetKeyDown(Key.Left))
            JumpTo(CurrentFrame - second);
        if (input.GetKeyDown(Key.Right))
            JumpTo(CurrentFrame + second);
    }

    // The keys that move the keyboard focus bring the controls back too, so the focus finds them.
    private static bool AnyControlKey(InputState input) =>
        input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Home)
        || input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down)
        || StoryTimeKeyFocus.Instance is { IsShown: true };

    /// <summary>What dragging the slider to a frame and letting go does.</summary>
    private void JumpTo(int frame)
    {
        StartScrubbing();
        var target = Math.Clamp(frame, 0, (int)progressBar!.MaxValue);
        if (target == CurrentFrame)
            SetFrame();
        else
            progressBar.Value = target;
        StopScrubbing();
    }
}
