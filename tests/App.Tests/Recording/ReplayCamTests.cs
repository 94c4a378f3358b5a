/*
 * Checks the video exporter end to end: how it picks size and frame rate, what it tells on
 * success, failure and cancel, and what the finished file holds when probed. The constructor
 * builds the stage and leaves the driver idle; Export arms the driver and starts the exporter, and
 * WaitForSave steps the runtime until a result lands in the shared list. The driver sits on the
 * camera's object, paints one film frame per update and stops the recorder after the last. Export
 * has to come before WaitForSave, because it sets the number of results to wait for.
 */
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Recording;

/// <summary>
/// The exporter on a small stage: a main camera whose colour changes every step and a tone that starts
/// a quarter second in, stepped by a driver that ends the video after a given number of steps as the
/// replay screen does at the end of its film.
/// </summary>
public sealed class ReplayCamTests : IDisposable
{
    private readonly EngineHarness harness;
    private readonly ReplayCam cam;
    private readonly Driver driver;
    private readonly AudioSource tone;
    private readonly List<VideoResult> told = [];
    /// <summary>
    /// One more than the results held when the export began, so waiting for a second export does
    /// not return the first one's result.
    /// </summary>
    private int awaited;

    public ReplayCamTests() : this(null)
    {
    }

    private ReplayCamTests(string? videos)
    {
        harness = new EngineHarness(videosDirectory: videos);
        var holder = new GameObject("Main Camera") { Tag = "MainCamera" };
        // Kept inactive while the fields are set, so that the components wake together with the
        // listener, label and driver already wired.
        holder.SetActive(false);
        holder.AddComponent<Camera>();
        var listener = holder.AddComponent<AudioListener>();
        cam = holder.AddComponent<ReplayCam>();
        cam.audioListener = listener;
        cam.savingScreenObj = new GameObject("SavingScreen");
        cam.savingScreenObj.SetActive(false);
        cam.remainingTimeTxt = new GameObject("Remaining").AddComponent<TextLabel>();
        driver = holder.AddComponent<Driver>();
        driver.Cam = cam;
        holder.SetActive(true);
        var clip = AudioClip.Create("tone", 48000, 1, 48000);
        // A sine of amplitude 0.5 has an RMS of about 0.354, which is why the sound check accepts
        // 0.3 to 0.4. The clip lasts one second, so from 0.25 s it covers the window measured up
        // to 1.2 s.
        clip.SetData(Enumerable.Range(0, 48000).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / 48000f)).ToArray(), 0);
        tone = new GameObject("tone").AddComponent<AudioSource>();
        tone.Clip = clip;
        driver.Tone = tone;
        harness.Step();
    }

    public void Dispose() => harness.Dispose();

    private string Album => Path.Combine(harness.VideosPath, ReplayCam.AlbumName);

    /// <summary>Plays the part of the replay screen: one film frame a step, the recorder stopped at the last.</summary>
    private sealed class Driver : Behaviour
    {
        public ReplayCam? Cam;
        public AudioSource? Tone;
        /// <summary>
        /// Below zero the driver idles, as it does during the constructor's own step.
        /// </summary>
        public int Steps = -1;
        public int Step;

        protected override void Update()
        {
            if (Steps < 0)
                return;
            // With 90 steps, steps 0 to 89 paint and the next update stops the recorder, giving 90
            // / 60 = 1.5 seconds. Going idle first keeps a later update from stopping it again.
            if (Step == Steps)
            {
                Steps = -1;
                Cam!.StopRecording();
                return;
            }
            // Each step is 4 grey levels lighter and the shade wraps after 64: step 30, half a
            // second in, gives 120 of 255, the value the decoded frame is checked for.
            var shade = Step * 4 % 256 / 255f;
            Camera.Main!.BackgroundColor = new Color(shade, shade, shade);
            if (Step == 15)
                Tone!.Play();
            Cam!.UpdateRemainingTime(TimeSpan.FromSeconds(Step / 60.0));
            Step++;
        }
    }

    private bool Export(int steps, string title = "Zub's big day")
    {
        cam.videoTitle = title;
        cam.SetSaveTime(steps / 60f);
        driver.Steps = steps;
        driver.Step = 0;
        awaited = told.Count + 1;
        return cam.StartRecording(told.Add);
    }

    /// <summary>Steps frames (fast-forwarding while the video is made) until the exporter has told something.</summary>
    private VideoResult WaitForSave()
    {
        // Measured on the real clock, since the encoder is a separate program that the harness's
        // manual clock does not govern.
        var deadline = DateTime.UtcNow.AddMinutes(2);
        while (told.Count < awaited)
        {
            Assert.True(DateTime.UtcNow < deadline, "no video was saved or failed within two minutes");
            harness.Step();
            if (told.Count < awaited && cam.IsFinishing)
                Thread.Sleep(10);
        }
        return told[^1];
    }

    /// <summary>
    /// The rows fix the limits of the lower tier: up to 3,100 MB of memory, even with 8 cores, or
    /// 512 MB of graphics memory with 4 cores. One megabyte more, or 8 cores in the second case,
    /// gives the higher tier. Zero counts as not known and does not lower the settings.
    /// </summary>
    public static TheoryData<string, int, int, int, (int, int, int)> Devices => new()
    {
        { "3,000 MB, whatever else", 3000, 16, 0, (854, 480, 24) },
        { "4,096 MB, 4 cores, 512 MB of graphics memory", 4096, 4, 512, (854, 480, 24) },
        { "4,096 MB, 8 cores, 512 MB of graphics memory", 4096, 8, 512, (1280, 720, 30) },
        { "0 MB and 0 cores (not known)", 0, 0, 0, (1280, 720, 30) },
        { "3,101 MB, 2 cores, graphics memory not known", 3101, 2, 0, (1280, 720, 30) },
        { "3,100 MB", 3100, 8, 0, (854, 480, 24) },
        { "4,096 MB, 4 cores, 513 MB of graphics memory", 4096, 4, 513, (1280, 720, 30) },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_settings_follow_the_machine(string what, int memory, int cores, int graphicsMemory, (int, int, int) expected)
    {
        harness.Host.Device = new DeviceFigures(memory, cores, HasGraphicsDevice: true, graphicsMemory);

        Assert.True(expected == cam.ChooseRecordingSettings(), what);
    }

    [Fact]
    public void This_machines_own_figures_come_from_the_machine()
    {
        // A fresh host is asked, not the harness's, whose figures other tests set by hand.
        var figures = new HeadlessHost().Device;

        Assert.Equal(Environment.ProcessorCount, figures.ProcessorCount);
        Assert.InRange(figures.MemoryMegabytes, 256, 64 * 1024 * 1024);
        Assert.Equal(0, figures.GraphicsMemoryMegabytes);
    }

    [Fact]
    public void The_label_shows_what_is_left_and_once_the_speed_is_known_the_time_the_export_still_needs()
    {
        // No export runs yet, so there is no speed to go by and the label is the plain remainder,
        // 95 − 30 = 65 seconds.
        cam.SetSaveTime(95);
        cam.UpdateRemainingTime(TimeSpan.FromSeconds(30));
        Assert.Equal("Remaining time: 01:05", cam.remainingTimeTxt!.Text);
        Assert.Equal(TimeSpan.FromSeconds(65), cam.remainingTime);

        // Exporting at six times the story's speed: 65 s of story take 10.8 s more.
        Assert.True(Export(1));
        ((ManualClock)harness.Clock).Advance(TimeSpan.FromSeconds(5));
        // Export set the length to a sixtieth of a second, so it is put back first. The factor of
        // six is 30 seconds of film reached in the 5 the clock advanced.
        cam.SetSaveTime(95);
        cam.UpdateRemainingTime(TimeSpan.FromSeconds(30));
        Assert.Equal("Remaining time: 00:11", cam.remainingTimeTxt.Text);
        cam.CancelRecording();
    }

    [Fact]
    public void A_video_is_made_offline_at_the_machines_settings_and_saved_into_the_album_under_the_title()
    {
        Assert.True(Export(steps: 90));
        Assert.True(cam.savingScreenObj!.ActiveSelf);
        Assert.True(harness.Runtime.FastForward);

        var saved = WaitForSave();

        Assert.True(saved.Succeeded, saved.Problem);
        Assert.Equal(Path.Combine(Album, "Zub's big day.mp4"), saved.Path);
        Assert.Contains("Saved recording to: " + saved.Path, harness.Logs.Messages(LogLevel.Info));
        Assert.False(harness.Runtime.FastForward);
        Assert.False(cam.isRecorderStarted);
        var probe = MediaProbe.Of(saved.Path!);
        Assert.Equal((1280, 720, 30.0), (probe.Video.Width, probe.Video.Height, probe.Video.FrameRate));
        Assert.Equal((48000, 2), (probe.Audio.SampleRate, probe.Audio.Channels));
        Assert.InRange(probe.Duration, 1.5 - 1 / 30.0, 1.5 + 1 / 30.0);
        var sound = probe.DecodeSound(48000);
        // The two windows keep 0.01 seconds clear of the tone's start on either side, so a tiny
        // shift of the sound does not count as a failure.
        Assert.InRange(MediaProbe.Rms(sound, 48000, 0.02, 0.24), 0, 0.01);
        Assert.InRange(MediaProbe.Rms(sound, 48000, 0.26, 1.2), 0.3, 0.4);
        var frame = probe.DecodeFrame(0.5);
        // This is the first byte of the middle pixel, at four bytes a pixel. The leeway of 4 is
        // one driver step, or half a video frame.
        Assert.InRange(frame[(360 * 1280 + 640) * 4], 30 * 4 - 4, 30 * 4 + 4);
    }

    [Fact]
    public void A_low_end_machine_gets_854_by_480_at_24_frames()
    {
        harness.Host.Device = new DeviceFigures(2048, 2, true, 256);
        Assert.True(Export(steps: 60));

        var probe = MediaProbe.Of(WaitForSave().Path!);

        Assert.Equal((854, 480, 24.0), (probe.Video.Width, probe.Video.Height, probe.Video.FrameRate));
        Assert.InRange(probe.Duration, 1 - 1 / 24.0, 1 + 1 / 24.0);
    }

    [Fact]
    public void A_second_export_is_refused_while_one_runs_and_a_later_one_gets_a_numbered_name()
    {
        Assert.True(Export(steps: 30));
        // Called directly, because Export would rewind the driver in the middle of the first film.
        // The count of two below shows that this refused call told nothing.
        Assert.False(cam.StartRecording(told.Add));
        var first = WaitForSave();

        Assert.True(Export(steps: 30));
        var second = WaitForSave();

        Assert.Equal(2, told.Count);
        Assert.Equal(Path.Combine(Album, "Zub's big day.mp4"), first.Path);
        Assert.Equal(Path.Combine(Album, "Zub's big day (2).mp4"), second.Path);
    }

    [Fact]
    public void Cancelling_mid_way_removes_the_partial_file_tells_nothing_and_gives_the_clock_and_the_sound_back()
    {
        Assert.True(Export(steps: 600));
        // Fast-forward runs many frames in one step, so three steps paint at least 100; staying
        // below 600 proves the film had not ended when it was cancelled.
        harness.Step(3);
        Assert.InRange(driver.Step, 100, 599);

        cam.CancelRecording();
        // Waiting for the workers and stepping twice more gives a late result or a leftover file
        // the chance to show before the checks.
        Assert.True(harness.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));
        harness.Step(2);

        Assert.Empty(told);
        Assert.False(harness.Runtime.FastForward);
        Assert.False(harness.Runtime.Audio.Offline);
        Assert.Empty(Directory.GetFileSystemEntries(Album));
    }

    /// <summary>
    /// The rows fail at three points: the program cannot be started, it ends with an error whose
    /// text must be passed on, or it reads all its input and ends with 0 but leaves no file. The
    /// last shows that the exit code alone does not count as success.
    /// </summary>
    public static TheoryData<string, string, string> Failures => new()
    {
        { "ffmpeg missing", "/nonexistent/bin/ffmpeg", "install ffmpeg" },
        { "an encoder that fails", FakeProgram.Script("echo 'Invalid argument' >&2; exit 1"), "ffmpeg ended with code 1: Invalid argument" },
        { "an encoder that says it worked but wrote nothing", FakeProgram.Script("cat >/dev/null; exit 0"), "could not be saved" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_is_told_as_a_failure_with_its_message_and_the_app_goes_on(string what, string program, string message)
    {
        cam.encoderProgram = program;
        // The start returns true even with no program to run; the failure comes later, through the
        // callback.
        Assert.True(Export(steps: 60));

        var result = WaitForSave();

        Assert.False(result.Succeeded, what);
        Assert.Contains(message, result.Problem);
        Assert.Contains(harness.Logs.Messages(LogLevel.Error), m => m.Contains(message, StringComparison.Ordinal));
        Assert.DoesNotContain(harness.Logs.Messages(LogLevel.Info), m => m.StartsWith("Saved recording to: ", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(Album));
        Assert.False(harness.Runtime.FastForward);
        harness.Step(3);
    }

    [TmpfsFact]
    public void A_disk_without_room_for_the_video_is_told_before_the_export_starts_and_nothing_is_written()
    {
        // Declared before the stage and so disposed after it: the harness is gone before its disk
        // is.
        using var disk = new Tmpfs(kilobytes: 512);
        // A second stage is needed because the videos folder is given when the harness is built.
        // Its driver, list and count are its own, so the calls below go through it.
        using var tests = new ReplayCamTests(disk.Path);

        // A minute of video needs about 45 MB.
        Assert.True(tests.Export(steps: 3600));
        var result = tests.WaitForSave();

        Assert.Contains("the disk is full", result.Problem);
        Assert.Empty(Directory.GetFileSystemEntries(tests.Album));
        Assert.False(tests.harness.Runtime.FastForward);
    }
}
