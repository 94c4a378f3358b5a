/*
 * Takes a story through replay, export and decoding, and compares the resulting video with the
 * film it came from. Open starts a story made by StoryMaker, Export taps the button and steps
 * until the save panel appears, and CheckStreams, CheckAFrame and Envelopes then judge the format,
 * a picture and the sound. The film counts 60 frames a second whatever the video's rate, so frame
 * numbers are divided by 60 to get seconds. CheckAFrame rewinds and replays the same Playback, so
 * it has to come after the export. Other tests stop, repeat or break an export and check what is
 * left behind.
 */
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Screens;

/// <summary>
/// A saved story made into a video from the replay screen, as a grown-up does it: the export button,
/// the saving screen while the film is stepped as fast as the machine allows, the save panel. Stories are
/// made by the real recorder; the videos are read back with ffprobe and ffmpeg.
/// </summary>
public sealed class StoryExportTests : IDisposable
{
    private readonly ReplayScreen screen = new();

    public void Dispose() => screen.Dispose();

    private string Album => Path.Combine(screen.Harness.VideosPath, ReplayCam.AlbumName);

    /// <summary>Opens the replay screen on a story and waits until its film runs and the curtain has lifted off it.</summary>
    private Playback Open(string file)
    {
        // The file is named before the scene loads, because the Playback that the scene creates
        // has to know its story from the start.
        Playback.currentFile = file;
        screen.Load("Playback");
        var playback = screen.Single<Playback>();
        screen.Step(60);
        Assert.False(playback.stopped);
        return playback;
    }

    /// <summary>Taps export and steps until the save panel says how it went.</summary>
    private VideoResult Export(Playback playback)
    {
        screen.Tap(screen.Find("ExportButton"));
        return WaitForSavePanel(playback);
    }

    private VideoResult WaitForSavePanel(Playback playback)
    {
        // The wait advances the screen itself through the step callback; without those steps
        // neither the film nor the export would move on.
        var video = Journeys.Journeys.AwaitVideo(() => screen.Step(), playback);
        Assert.True(screen.Find("SavePanel").ActiveSelf);
        return video;
    }

    /// <summary>
    /// The title holds a colon and a question mark on purpose: the video's file name must drop both
    /// and keep the ampersand, giving "Meadow day &amp; night.mp4".
    /// </summary>
    private string FreePlayStory() => StoryMaker.Make(screen.Harness, "Meadow: day & night?", "Ada",
    [
        // No music: the film's sound is the recorded voice alone, to compare with what was recorded.
        new ActPlan("Meadow", "", ["Characters/Bopsy", "Prop/Ball"], 120),
        new ActPlan("Beach", "", ["Characters/Vessa", "Characters/Orrin"], 90),
    ]);

    private static readonly string[] Narrations = ["NAR_Tolvik_Castle", "NAR_Orrin", "NAR_Orrin_Ball"];

    private string FriendshipStory() => StoryMaker.Make(screen.Harness, "Castle friends", "Noor",
    [
        new ActPlan("Castle", "MUS_CastleMarch", ["Characters/TK_Tolvik"], 60),
        new ActPlan("Castle", "MUS_CastleMarch", ["Characters/TK_Tolvik", "Characters/Orrin"], 60),
        new ActPlan("Castle", "MUS_CastleMarch", ["Characters/TK_Tolvik", "Characters/Orrin", "Prop/Ball"], 60),
    ], Narrations);

    [Fact]
    public void A_two_scene_free_play_story_becomes_an_mp4_of_its_length_whose_sound_follows_the_recorded_voice_and_whose_pictures_are_the_film()
    {
        var playback = Open(FreePlayStory());
        // The progress bar's maximum is the film's length in frames, and so the measure for the
        // video's duration: 600 would mean 10 seconds.
        var frames = (int)playback.progressBar!.MaxValue;

        var saved = Export(playback);

        Assert.True(saved.Succeeded, saved.Problem);
        Assert.Equal(Path.Combine(Album, "Meadow day & night.mp4"), saved.Path);
        var probe = CheckStreams(saved.Path!, frames);

        // The loudness of the film, window by window, is the loudness of the voice the keeper assembled.
        var voice = playback.recordKeeper!.GetAudioSource()!.Clip!;
        // Samples counts per channel, so the buffer needs Samples × Channels values. The film's
        // sound is then decoded at the voice's own frequency, so that the same window covers the
        // same time in both.
        var recorded = new float[voice.Samples * voice.Channels];
        voice.GetData(recorded, 0);
        var heard = probe.DecodeSound(voice.Frequency);
        var (correlation, ratio) = Envelopes(recorded, heard, voice.Frequency, frames / 60.0);
        // Correlation tests the shape of the loudness over time and the ratio tests its level.
        // Both are needed: a film at half volume would still correlate perfectly.
        Assert.True(correlation > 0.95, $"the film's loudness follows the voice only by {correlation:0.000}");
        Assert.InRange(ratio, 0.85, 1.15);

        // One second beyond the first animation event's frame count.
        CheckAFrame(playback, probe, playback.animationEvents[0].numberOfFrames + 60);
        Assert.Empty(screen.Harness.Logs.Messages(LogLevel.Error));
        probe.SaveFrame(1.5, Path.Combine(ScreenPictures.Folder, "Export_video_title_card.png"));
        probe.SaveFrame(5.6, Path.Combine(ScreenPictures.Folder, "Export_video_second_act.png"));
        probe.SaveFrame(9, Path.Combine(ScreenPictures.Folder, "Export_video_end_plate.png"));
    }

    [Fact]
    public void A_three_act_friendship_story_becomes_an_mp4_of_its_length_with_its_narration_and_the_film_on_screen()
    {
        var playback = Open(FriendshipStory());
        var frames = (int)playback.progressBar!.MaxValue;

        var saved = Export(playback);

        Assert.True(saved.Succeeded, saved.Problem);
        var probe = CheckStreams(saved.Path!, frames);
        var sound = probe.DecodeSound(48000);
        foreach (var narration in playback.audioEvents)
        {
            var start = narration.startFrame / 60.0;
            // The window opens 0.3 seconds after the narration's start, so a soft beginning does
            // not count against it. A start at frame 240 is 4.0 seconds and is measured from 4.3
            // to 5.5.
            Assert.True(MediaProbe.Rms(sound, 48000, start + 0.3, start + 1.5) > 0.03, $"no narration is heard at {start:0.00} s");
        }
        // Half a second after the first narration has ended.
        CheckAFrame(playback, probe, playback.audioEvents[0].startFrame + playback.audioEvents[0].numberOfFrames + 30);
        Assert.Equal(VideoSavePanel.SavedMessage, screen.Find("SavePanel").GetComponentInChildren<VideoSavePanel>()!.message!.Text);
    }

    [Fact]
    public void The_saving_screen_shows_progress_and_the_time_still_needed_and_the_saved_panel_opens_the_folder()
    {
        var playback = Open(FreePlayStory());
        screen.Tap(screen.Find("ExportButton"));
        screen.Step(2);

        var saving = screen.Find("SavingScreen");
        Assert.True(saving.ActiveSelf);
        // 60 film frames a second for 30 video frames: a picture every other step.
        Assert.True(playback.everyOtherFrame);
        // Both bounds leave out the ends, which proves that the export is really under way and not
        // yet finished when the saving screen is examined.
        Assert.InRange(playback.currentSavingFrame, 1, (int)playback.progressBar!.MaxValue - 1);
        Assert.False(screen.Find("Main Camera").GetComponent<Playback>()!.recordingUI!.ActiveSelf);
        Assert.StartsWith(ReplayCam.RemainingTimePrefix, playback.replayCam!.remainingTimeTxt!.Text);
        Assert.InRange(playback.replayCam.savingProgressBar!.Value, 0.05f, 0.95f);
        ScreenPictures.Save(screen.Host, "Export_in_progress");
        // The window made small while the video is made: the video keeps its own size.
        screen.Host.Resize(640, 360);
        screen.Step();
        ScreenPictures.Save(screen.Host, "Export_in_progress_small");

        var saved = WaitForSavePanel(playback);
        screen.Step(30);
        ScreenPictures.Save(screen.Host, "Export_saved_panel_small");
        // The rest of the export ran in a 640 by 360 window, so a video that followed the window
        // would fail here.
        Assert.Equal((1280, 720), (MediaProbe.Of(saved.Path!).Video.Width, MediaProbe.Of(saved.Path!).Video.Height));
        screen.Host.Resize(1280, 720);
        screen.Step();
        ScreenPictures.Save(screen.Host, "Export_saved_panel");
        AssertCentredInsideCard("OpenFolderButton", "CloseButton");
        Assert.False(saving.ActiveSelf);
        screen.Tap(screen.Find("OpenFolderButton"));

        // The trailing slash makes the address name a folder, and Uri escapes characters such as
        // spaces, so the path must be turned into a Uri before it is compared.
        Assert.Equal(new Uri(Album + "/").AbsoluteUri, Assert.Single(screen.Host.OpenedUrls));
        Assert.Contains(Path.GetFileName(saved.Path!), screen.Find("Detail").GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void The_back_key_gives_the_export_up_removes_its_file_and_a_later_replay_is_a_plain_one_again()
    {
        var playback = Open(FreePlayStory());
        screen.Tap(screen.Find("ExportButton"));
        screen.Step(2);
        Assert.True(playback.isAndroidSaving);

        screen.Press(Key.Escape);
        // Giving up leaves background work to finish. Looking into the album before it ends could
        // still find the file that is being removed.
        Assert.True(screen.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));
        screen.Step(2);

        Assert.False(playback.isAndroidSaving);
        Assert.False(playback.isSaving);
        Assert.False(screen.Runtime.FastForward);
        Assert.False(playback.replayCam!.savingScreenObj!.ActiveSelf);
        Assert.Null(playback.LastVideo);
        // Lists entries of any name, so a leftover temporary file fails the test too. The call
        // throws if the folder is missing, so the album itself must still exist.
        Assert.Empty(Directory.GetFileSystemEntries(Album));
        Assert.Equal("Playback", screen.Runtime.Scenes.ActiveScene.Name);

        // Play again: the film runs at its own pace, one frame a step, and makes no video.
        screen.Tap(screen.Find("PlayButton"));
        var frame = playback.CurrentFrame;
        screen.Step(10);
        Assert.Equal(frame + 10, playback.CurrentFrame);
        Assert.False(playback.isAndroidSaving);
    }

    [Fact]
    public void Home_during_an_export_gives_it_up_and_leaves_for_the_title_at_the_curtains_own_pace()
    {
        var playback = Open(FreePlayStory());
        screen.Tap(screen.Find("ExportButton"));
        screen.Step(2);

        screen.Tap(playback.replayCam!.savingScreenObj!.Transform.Find("HomeButton")!.GameObject);
        // Checked before any further step: fast forward has to end with the tap itself, or the
        // curtain would run at the export's speed.
        Assert.False(screen.Runtime.FastForward);
        Assert.False(playback.isAndroidSaving);
        screen.Step(240);

        Assert.Equal("TitleMenu", screen.Runtime.Scenes.ActiveScene.Name);
        Assert.True(screen.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));
        Assert.Empty(Directory.GetFileSystemEntries(Album));
    }

    [Fact]
    public void A_second_export_cannot_start_while_one_runs_nor_restart_its_film()
    {
        var playback = Open(FreePlayStory());
        var frames = (int)playback.progressBar!.MaxValue;
        screen.Tap(screen.Find("ExportButton"));
        // Read right after the tap, so a restart caused by either of the next two calls would show
        // as a lower frame number.
        var reached = playback.CurrentFrame;

        playback.StartSave();
        playback.StartPlaying();

        Assert.True(playback.CurrentFrame >= reached, "the film started again");
        var saved = WaitForSavePanel(playback);
        Assert.Single(Directory.GetFiles(Album));
        Assert.Single(screen.Harness.Logs.Messages(LogLevel.Info), m => m.StartsWith("Making a video of", StringComparison.Ordinal));
        CheckStreams(saved.Path!, frames);
    }

    /// <summary>The shown buttons lie inside the card's frame, as a row whose middle is the card's middle.</summary>
    private void AssertCentredInsideCard(params string[] buttons)
    {
        // Corners are turned into screen coordinates first, so that card and buttons are compared
        // in the same space at any window size.
        var card = screen.Find("SavePanel").Transform.Find("Card")!.GetComponent<RectTransform>()!;
        var height = screen.Host.ScreenHeight;
        var (cardMin, cardMax) = (card.LocalToScreen(card.Rect.Min, height), card.LocalToScreen(card.Rect.Min + card.Rect.Size, height));
        // The margin is 6% of the card's height and is used for the sides as well: a card 400 high
        // keeps its buttons 24 inside.
        var frame = 0.06f * (cardMax.Y - cardMin.Y);
        var left = float.MaxValue;
        var right = float.MinValue;
        foreach (var name in buttons)
        {
            var rect = card.Transform.Find(name)!.GetComponent<RectTransform>()!;
            var (min, max) = (rect.LocalToScreen(rect.Rect.Min, height), rect.LocalToScreen(rect.Rect.Min + rect.Rect.Size, height));
            Assert.True(min.Y >= cardMin.Y + frame && min.X >= cardMin.X + frame && max.X <= cardMax.X - frame, $"'{name}' ({min}..{max}) lies over the card's frame ({cardMin}..{cardMax})");
            (left, right) = (MathF.Min(left, min.X), MathF.Max(right, max.X));
        }
        Assert.InRange((left + right) / 2 - (cardMin.X + cardMax.X) / 2, -1f, 1f);
    }

    [Fact]
    public void A_failed_export_is_shown_as_failed_with_its_reason_and_the_screen_goes_on()
    {
        var playback = Open(FreePlayStory());
        // Replaced after the scene has loaded but before the tap, so the export starts normally
        // and fails only for want of its encoder.
        playback.replayCam!.encoderProgram = "/nonexistent/ffmpeg";

        var failed = Export(playback);

        Assert.False(failed.Succeeded);
        var panel = screen.Find("SavePanel").GetComponentInChildren<VideoSavePanel>()!;
        Assert.Equal(VideoSavePanel.NotSavedMessage, panel.message!.Text);
        Assert.Contains("install ffmpeg", panel.detail!.Text);
        Assert.False(panel.openFolderButton!.ActiveSelf);
        Assert.True(panel.notSavedPicture!.ActiveSelf);
        Assert.Single(screen.Harness.Logs.Messages(LogLevel.Error), m => m.Contains("install ffmpeg", StringComparison.Ordinal));
        Assert.DoesNotContain(screen.Harness.Logs.Messages(LogLevel.Info), m => m.StartsWith("Saved recording to: ", StringComparison.Ordinal));
        // A failed export must also end fast forward, or the rest of the screen would keep racing.
        Assert.False(screen.Runtime.FastForward);
        screen.Step(30);
        ScreenPictures.Save(screen.Host, "Export_failed_panel");
        AssertCentredInsideCard("CloseButton");

        // Done leaves for the title, as after a saved video.
        screen.Tap(screen.Find("SavePanel").Transform.Find("Card/CloseButton")!.GameObject);
        screen.Step(240);
        Assert.Equal("TitleMenu", screen.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void On_a_low_end_machine_the_video_is_854_by_480_at_24_frames()
    {
        // The device figures are set before the scene loads, so they are in force whenever the
        // recording settings are chosen.
        screen.Host.Device = new DeviceFigures(2048, 4, true, 512);
        var playback = Open(StoryMaker.Make(screen.Harness, "Short", "Kit", [new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa"], 30)]));

        var saved = Export(playback);

        var probe = MediaProbe.Of(saved.Path!);
        Assert.Equal((854, 480, 24.0), (probe.Video.Width, probe.Video.Height, probe.Video.FrameRate));
        Assert.InRange(probe.Duration, playback.progressBar!.MaxValue / 60.0 - 1 / 24.0, playback.progressBar.MaxValue / 60.0 + 1 / 24.0);
    }

    /// <summary>H.264 and AAC at this machine's settings, as long as the film within one video frame.</summary>
    private MediaProbe CheckStreams(string path, int frames)
    {
        var probe = MediaProbe.Of(path);
        var cam = screen.Single<ReplayCam>();
        // The expected size and rate come from ReplayCam itself, so this check fits any machine;
        // the fixed numbers are pinned by the tests that name them.
        var (width, height, rate) = cam.ChooseRecordingSettings();
        Assert.Equal(("h264", width, height, (double)rate), (probe.Video.Codec, probe.Video.Width, probe.Video.Height, probe.Video.FrameRate));
        Assert.Equal(("aac", screen.Runtime.Audio.SampleRate, AudioMixer.Channels), (probe.Audio.Codec, probe.Audio.SampleRate, probe.Audio.Channels));
        var seconds = frames / 60.0;
        // At 30 video frames a second, 600 film frames may last from about 9.967 to 10.033
        // seconds. The picture stream is measured separately, since the file's length alone could
        // hide a film that stops before its sound.
        Assert.InRange(probe.Duration, seconds - 1.0 / rate, seconds + 1.0 / rate);
        Assert.InRange(probe.Video.Duration, seconds - 1.0 / rate, seconds + 1.0 / rate);
        return probe;
    }

    /// <summary>The video's picture at film frame <paramref name="frame"/> is the picture the replay shows at that frame.</summary>
    private void CheckAFrame(Playback playback, MediaProbe probe, int frame)
    {
        var rate = probe.Video.FrameRate;
        // Video frame n is the picture after the film's step ⌈n × 60 ÷ rate⌉, counted from the export's first.
        var n = (int)Math.Ceiling(frame * rate / 60);
        var step = (int)Math.Ceiling(n * 60 / rate);
        var decoded = probe.DecodeFrame(n / rate);

        // Stops and rewinds before playing, so the steps below count from the film's beginning.
        // The bar is set without notifying, so its listeners do not take this for a user's drag.
        playback.StopPlaying();
        playback.progressBar!.SetValueWithoutNotify(0);
        playback.StartPlaying();
        screen.Step(step + 1);
        // The target has the video's size, not the window's, so that the two pictures can be
        // compared byte by byte.
        using var target = new RenderTarget(probe.Video.Width, probe.Video.Height);
        Camera.Main!.RenderInto(target);
        var shown = new byte[target.ByteCount];
        Assert.True(target.ReadPixels(shown));

        var difference = 0.0;
        // Four bytes make a pixel; the fourth is skipped and the first three are compared.
        // Subtracting bytes gives an int in C#, so a negative difference does not wrap.
        for (var i = 0; i < shown.Length; i += 4)
            difference += Math.Abs(shown[i] - decoded[i]) + Math.Abs(shown[i + 1] - decoded[i + 1]) + Math.Abs(shown[i + 2] - decoded[i + 2]);
        // Averages over the colour values compared: 1280 × 720 pixels give 2,764,800. The limit of
        // 4 levels out of 255 leaves room for the loss that H.264 brings.
        difference /= shown.Length / 4 * 3;
        Assert.True(difference < 4, $"video frame {n} differs from the replay's frame {step} by {difference:0.0} levels on average");
    }

    /// <summary>How closely the loudness of <paramref name="heard"/> follows <paramref name="recorded"/> in 50 ms windows, and their ratio.</summary>
    private static (double Correlation, double Ratio) Envelopes(float[] recorded, float[] heard, int rate, double seconds)
    {
        // One window fewer than fits keeps the last one clear of the very end, where the sounds
        // may differ in length: 10 seconds give 199 windows, ending at 9.95.
        var windows = (int)(seconds / 0.05) - 1;
        var a = new double[windows];
        var b = new double[windows];
        for (var w = 0; w < windows; w++)
        {
            a[w] = MediaProbe.Rms(recorded, rate, w * 0.05, (w + 1) * 0.05);
            b[w] = MediaProbe.Rms(heard, rate, w * 0.05, (w + 1) * 0.05);
        }
        double ma = a.Average(), mb = b.Average();
        double cov = 0, va = 0, vb = 0;
        for (var w = 0; w < windows; w++)
        {
            cov += (a[w] - ma) * (b[w] - mb);
            va += (a[w] - ma) * (a[w] - ma);
            vb += (b[w] - mb) * (b[w] - mb);
        }
        // The first value is the Pearson correlation, which ignores overall volume; the second is
        // mean heard loudness over mean recorded. If either sound is silent, 0 / 0 gives NaN, and
        // the caller's test for more than 0.95 then fails, as it should.
        return (cov / Math.Sqrt(va * vb), mb / ma);
    }
}
