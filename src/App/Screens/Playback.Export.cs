using Corvinett.Engine;

public partial class Playback
{
    private string title = "";

    /// <summary>How the last export ended (null before one has); the save panel shows it.</summary>
    public VideoResult? LastVideo { get; private set; }

    /// <summary>
    /// The export button: the film is made into a video from its first frame, stepped as fast as the
    /// machine allows behind the saving screen, and the save panel says how it went. Nothing happens
    /// while an export runs or when the film could not be built.
    /// </summary>
    public void StartSave()
    {
        if (isSaving || isAndroidSaving || replayCam is null || progressBar is null || recordKeeper is null || errorPanel is { ActiveSelf: true })
            return;
        StopPlaying();
        isAndroidSaving = true;
        isSaving = true;
        endedSession = false;
        everyOtherFrame = cachedFrameRate >= 48;
        currentSavingFrame = 0;
        savePanel?.SetActive(false);
        recordingUI?.SetActive(false);
        // Interface sounds still ringing (the export button's own) are not the film's; the channel is
        // made first if it is missing, so stopping it says nothing.
        var sounds = Torvane.StoryTime.StoryTimeSoundManager.GetInstance();
        sounds.PlaySound(null, "SFX", false, 1f);
        sounds.StopSoundEffect("SFX");
        replayCam.videoTitle = title;
        replayCam.SetSaveTime(recordKeeper.GetAudioLength());
        // The recorder takes the sound before the film starts, so none of it is played outside the video.
        if (!replayCam.StartRecording(OnVideoSaved))
        {
            EndExport(showControls: true);
            return;
        }
        StartPlaying();
    }

    /// <summary>The saving screen's stop button (and the back key): the export is given up, its partial file removed, and the film waits where it was.</summary>
    public void CancelSave()
    {
        if (!isAndroidSaving)
            return;
        replayCam?.CancelRecording();
        StopPlaying();
        EndExport(showControls: true);
    }

    /// <summary>The film's last frame is in the video: the encoder finishes the file; the saving screen stays until it is saved.</summary>
    private void FinishSave()
    {
        endedSession = true;
        replayCam?.StopRecording();
    }

    /// <summary>During an export: where it is, told to the saving screen.</summary>
    private void StepExport()
    {
        if (!isSaving || endedSession || replayCam is null)
            return;
        currentSavingFrame = CurrentFrame;
        replayCam.UpdateRemainingTime(Elapsed);
    }

    /// <summary>An export's film starts at frame 0 with every sound at its start, and its length is the recorder's.</summary>
    private void RewindForExport()
    {
        progressBar!.SetValueWithoutNotify(0);
        if (recordingAudioSource is not null)
            recordingAudioSource.TimeSamples = 0;
        if (musicAudioSource is not null)
            musicAudioSource.TimeSamples = 0;
        replayCam?.SetSaveTime(recordKeeper!.GetAudioLength());
    }

    /// <summary>The screen animations' speed during an export: the number in the input field, else 1.</summary>
    private float ExportAnimationSpeed() =>
        inputField is not null && float.TryParse(inputField.Text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var speed) && speed > 0 ? speed : 1f;

    /// <summary>The recorder's news, on the main thread: the export has ended and the save panel says how.</summary>
    private void OnVideoSaved(VideoResult result)
    {
        LastVideo = result;
        // The screen may have gone while the file was finished; the video is in the album all the same.
        if (IsDestroyed)
            return;
        // A failed export may end before its film does.
        if (!stopped)
            StopPlaying();
        EndExport(showControls: savePanel is null);
        if (savePanel is null)
            return;
        savePanel.SetActive(true);
        savePanel.GetComponent<VideoSavePanel>()?.Show(result);
    }

    /// <summary>
    /// The one place an export is marked as ended, however it ends (saved, failed or given up): a later
    /// replay is a plain one again. The controls come back unless the save panel takes their place.
    /// </summary>
    private void EndExport(bool showControls)
    {
        isAndroidSaving = false;
        isSaving = false;
        endedSession = false;
        currentSavingFrame = 0;
        replayCam?.savingScreenObj?.SetActive(false);
        recordingUI?.SetActive(showControls);
        if (showControls)
            ShowControlsNow();
    }
}
