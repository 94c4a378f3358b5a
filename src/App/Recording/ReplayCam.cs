using System.Collections;
using Corvinett.Engine;

/// <summary>
/// The replay screen's video exporter: while the replay screen steps its film, this records the main
/// camera's picture and the app's own sound into an MP4 file and puts it into the gallery album
/// "Corvinett". It records offline: the film is stepped as fast as the machine allows (the frame loop
/// fast-forwards) and each step's sound is mixed for exactly that step, so a three-minute story takes
/// far less than three minutes and picture and sound cannot drift. The saving screen shows how far it is
/// and how long it still needs; the replay screen's <c>onSave</c> hears, on the main thread, whether the
/// video was saved.
/// </summary>
public class ReplayCam : Behaviour
{
    public const string AlbumName = "Corvinett";
    public const int VideoBitrate = 5_909_760;

    /// <summary>Seconds between key frames.</summary>
    public const int KeyFrameInterval = 3;

    public const string RemainingTimePrefix = "Remaining time: ";

    public int defaultVideoWidth = 1280;

    public int defaultVideoHeight = 720;

    public int defaultFrameRate = 30;

    public int lowEndVideoWidth = 854;

    public int lowEndVideoHeight = 480;

    public int lowEndFrameRate = 24;

    /// <summary>The "saving" overlay shown while a video is made (drawn over the window, never into the video).</summary>
    public GameObject? savingScreenObj;

    /// <summary>Where the sound the video gets is heard: the app's own output, never the microphone.</summary>
    public AudioListener? audioListener;

    public TextLabel? remainingTimeTxt;

    /// <summary>How much of the story has been made into video so far.</summary>
    public Slider? savingProgressBar;

    [RuntimeOnly]
    public VideoRecorder? videoRecorder;

    [RuntimeOnly]
    public CameraInput? cameraInput;

    [RuntimeOnly]
    public AudioInput? audioInput;

    /// <summary>Not used by the export: its sound is the app's output.</summary>
    public AudioSource? microphoneSource;

    [RuntimeOnly]
    public bool permission;

    /// <summary>A video is being made (from <see cref="StartRecording"/> until it is saved, has failed or was cancelled).</summary>
    [RuntimeOnly]
    public bool isRecorderStarted;

    [RuntimeOnly]
    public bool isScreenShot;

    [RuntimeOnly]
    public bool hasWriteAccess;

    /// <summary>Length of the video to be made.</summary>
    [RuntimeOnly]
    public TimeSpan totalSaveTime;

    /// <summary>Story time still to be made into video.</summary>
    [RuntimeOnly]
    public TimeSpan remainingTime;

    /// <summary>The story's title, which names the video file.</summary>
    [RuntimeOnly]
    public string videoTitle = "";

    /// <summary>The encoder program; tests put another in its place.</summary>
    [RuntimeOnly]
    public string encoderProgram = VideoRecorder.DefaultProgram;

    // Kept for the completion, which may come after the screen has gone (the video is still put into the album).
    private Runtime? exporting;
    private SteppedClock? clock;
    private Action<VideoResult>? onSave;
    private Routine? capture;
    private DateTimeOffset startedAt;
    private TimeSpan? remainingTimeShown;

    /// <summary>Whether a video is being made and is past its last frame (the encoder is finishing the file).</summary>
    public bool IsFinishing { get; private set; }

    /// <summary>
    /// The size and frame rate for this machine: the low-end ones when its memory is 1 to 3,100 MB, or when
    /// it has 1 to 4 processors and a graphics device with 1 to 512 MB; otherwise the defaults. A figure of 0
    /// is not known and counts for neither.
    /// </summary>
    public (int width, int height, int frameRate) ChooseRecordingSettings()
    {
        var device = Runtime.Host.Device;
        var lowMemory = device.MemoryMegabytes is >= 1 and <= 3100;
        var lowProcessor = device.ProcessorCount is >= 1 and <= 4;
        var lowGraphics = device.HasGraphicsDevice && device.GraphicsMemoryMegabytes is >= 1 and <= 512;
        return lowMemory || (lowProcessor && lowGraphics)
            ? (lowEndVideoWidth, lowEndVideoHeight, lowEndFrameRate)
            : (defaultVideoWidth, defaultVideoHeight, defaultFrameRate);
    }

    /// <summary>
    /// Starts making a video of what the main camera shows from the next step on; <paramref name="onSave"/>
    /// is told, on the main thread, the saved video or why there is none. False, with nothing told, while
    /// a video is already being made.
    /// </summary>
    public bool StartRecording(Action<VideoResult> onSave)
    {
        if (isRecorderStarted)
        {
            Log.Warning("A video is already being made; the second export was not started.");
            return false;
        }
        isRecorderStarted = true;
        IsFinishing = false;
        exporting = Runtime;
        videoRecorder = null;
        cameraInput = null;
        audioInput = null;
        this.onSave = onSave;
        savingScreenObj?.SetActive(true);
        remainingTime = totalSaveTime;
        var (width, height, frameRate) = ChooseRecordingSettings();
        // The mixer's real channel count, not the number of an enumeration of speaker layouts.
        var settings = new VideoSettings(width, height, frameRate, Runtime.Audio.SampleRate, AudioMixer.Channels, VideoBitrate, KeyFrameInterval);
        var camera = Camera.Main;
        var folder = Runtime.Gallery.PrepareAlbum(AlbumName, out var problem);
        problem ??= camera is null ? "No camera shows the story, so there is nothing to make a video of." : null;
        problem ??= audioListener is null ? "The replay screen has no audio listener, so the video would have no sound; the screen's content needs one." : null;
        problem ??= NoRoomFor(folder!, settings.ExpectedBytes(totalSaveTime.TotalSeconds));
        if (problem is not null)
        {
            Log.Error(problem);
            Runtime.MainThread.Post(() => Complete(VideoResult.Failed(problem)));
            return true;
        }
        clock = new SteppedClock(Runtime.FrameStep);
        videoRecorder = VideoRecorder.Start(Runtime, settings, Path.Combine(folder!, Gallery.SafeFileName(videoTitle, ".mp4", Runtime.Identity.UntitledFileStem)), Complete, encoderProgram);
        cameraInput = new CameraInput(videoRecorder, clock, [camera!]);
        audioInput = new AudioInput(videoRecorder, clock, audioListener!);
        startedAt = Runtime.Clock.LocalNow;
        remainingTimeShown = null;
        Runtime.FastForward = true;
        capture = StartRoutine(CaptureEachStep());
        Log.Info($"Making a video of {totalSaveTime.TotalSeconds:0.0} s at {width} × {height}, {frameRate} frames a second, into '{folder}'.");
        return true;
    }

    /// <summary>The last frame is in: the encoder finishes the file, which is then put into the album.</summary>
    public void StopRecording()
    {
        EndCapture();
        if (videoRecorder is not null && isRecorderStarted)
        {
            IsFinishing = true;
            videoRecorder.FinishWriting();
        }
    }

    /// <summary>Stops making the video and removes what was written; <c>onSave</c> is not told.</summary>
    public void CancelRecording()
    {
        if (!isRecorderStarted)
            return;
        EndCapture();
        videoRecorder?.Cancel();
        isRecorderStarted = false;
        IsFinishing = false;
        onSave = null;
        Log.Info("The video export was cancelled.");
    }

    /// <summary>The length of the video to be made, in seconds (the story's).</summary>
    public void SetSaveTime(float seconds) => totalSaveTime = TimeSpan.FromSeconds(seconds);

    /// <summary>
    /// With <paramref name="elapsed"/> of the story made into video: the remaining story time, the progress
    /// bar, and the label with the time the export still needs at the speed it has gone so far (the story
    /// time itself until that speed is known).
    /// </summary>
    public void UpdateRemainingTime(TimeSpan elapsed)
    {
        remainingTime = totalSaveTime - elapsed;
        if (remainingTime < TimeSpan.Zero)
            remainingTime = TimeSpan.Zero;
        var needed = remainingTime;
        var real = Runtime.Clock.LocalNow - startedAt;
        if (isRecorderStarted && elapsed > TimeSpan.Zero && real > TimeSpan.Zero)
            needed = remainingTime * (real / elapsed);
        // Whole seconds rounded up: the label never says 00:00 while there is still work.
        var shown = TimeSpan.FromSeconds(Math.Ceiling(needed.TotalSeconds - 1e-9));
        // Called every exported frame: the label is written again only when its second changes.
        if (remainingTimeTxt is not null && shown != remainingTimeShown)
        {
            remainingTimeShown = shown;
            remainingTimeTxt.Text = $"{RemainingTimePrefix}{shown.Minutes:00}:{shown.Seconds:00}";
        }
        if (savingProgressBar is not null && totalSaveTime > TimeSpan.Zero)
            savingProgressBar.SetValueWithoutNotify((float)(elapsed / totalSaveTime) * savingProgressBar.MaxValue);
    }

    protected override void OnApplicationQuit()
    {
        // A video still being stepped is given up; one being finished is completed while the app quits.
        if (isRecorderStarted && !IsFinishing)
            CancelRecording();
    }

    protected override void OnDestroy()
    {
        if (isRecorderStarted && !IsFinishing)
            CancelRecording();
        EndCapture();
    }

    /// <summary>At the end of every step: the clock moves on, then that step's sound and, when due, its picture are taken.</summary>
    private IEnumerator CaptureEachStep()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            clock!.Tick();
            if (!audioInput!.Capture() || !cameraInput!.Capture())
            {
                // The recorder has failed; it tells the completion why.
                EndCapture();
                yield break;
            }
        }
    }

    private void EndCapture()
    {
        if (capture is not null)
            StopRoutine(capture);
        capture = null;
        audioInput?.End();
        cameraInput?.End();
        if (exporting is not null)
            exporting.FastForward = false;
    }

    /// <summary>The recorder's completion, on the main thread: the video is put into the album and <c>onSave</c> told how it went.</summary>
    private void Complete(VideoResult made)
    {
        if (!isRecorderStarted)
            return;
        EndCapture();
        isRecorderStarted = false;
        IsFinishing = false;
        var result = made;
        if (made.Succeeded)
        {
            Log.Info("Saved recording to: " + made.Path);
            result = exporting!.Gallery.SaveVideo(made.Path, AlbumName, Path.GetFileName(made.Path!));
            if (!result.Succeeded)
                Log.Error(result.Problem!);
        }
        var told = onSave;
        onSave = null;
        told?.Invoke(result);
    }

    private static string? NoRoomFor(string folder, long bytes)
    {
        try
        {
            var free = new DriveInfo(folder).AvailableFreeSpace;
            return free >= bytes
                ? null
                : $"The video could not be saved because the disk is full: it needs about {bytes / 1048576.0:0} MB and '{folder}' has {free / 1048576.0:0} MB free; make room and export again.";
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            // The encoder will say so if the disk cannot take the video.
            return null;
        }
    }
}
