/*
 * Runs VideoRecorder against the real encoder, or a fake program in its place, and checks both the
 * finished file and what is left in the folder. Most tests go through Record, which commits
 * painted frames with matching sound, finishes, and waits in WaitFor for the callback. The
 * callback arrives while the harness steps, so a test that only slept would not see it. The
 * cancelling test drives the recorder itself, since there no result is expected to wait for.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Video;

public sealed class VideoRecorderTests : IDisposable
{
    private const int Width = 320;
    private const int Height = 240;
    private const int Rate = 30;
    private const int SampleRate = 48000;

    private static readonly VideoSettings Small = new(Width, Height, Rate, SampleRate, 2, 5_909_760, 3);

    private readonly EngineHarness harness = new();
    private readonly string folder;

    /// <summary>
    /// A folder of its own lets the tests compare the whole listing, so a forgotten partial file
    /// shows up as an extra entry.
    /// </summary>
    public VideoRecorderTests() => folder = Directory.CreateDirectory(Path.Combine(harness.DataPath, "videos")).FullName;

    public void Dispose() => harness.Dispose();

    [Fact]
    public void A_recorded_video_has_the_settings_its_key_frames_every_three_seconds_and_its_index_first()
    {
        // 200 frames at 30 a second last 6.67 s, long enough for key frames at 0, 3 and 6 s, which
        // are frames 0, 90 and 180.
        var result = Record(Path.Combine(folder, "Film.mp4"), frames: 200);

        Assert.True(result.Succeeded, result.Problem);
        Assert.Equal(Path.Combine(folder, "Film.mp4"), result.Path);
        var probe = MediaProbe.Of(result.Path!);
        Assert.Equal(("h264", Width, Height, 30.0), (probe.Video.Codec, probe.Video.Width, probe.Video.Height, probe.Video.FrameRate));
        Assert.Equal(200, probe.Video.Frames);
        Assert.Equal(("aac", SampleRate, 2), (probe.Audio.Codec, probe.Audio.SampleRate, probe.Audio.Channels));
        Assert.InRange(probe.Duration, 200.0 / Rate - 1.0 / Rate, 200.0 / Rate + 1.0 / Rate);
        Assert.Equal([0.0, 3.0, 6.0], probe.KeyFrameTimes());
        var boxes = probe.TopLevelBoxes();
        Assert.True(boxes.IndexOf("moov") < boxes.IndexOf("mdat"), "the index must come before the data (+faststart): " + string.Join(",", boxes));
        Assert.Equal(["Film.mp4"], Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void The_sound_comes_back_where_it_was_put_and_a_second_video_of_the_same_name_gets_a_number()
    {
        // Takes the name "Film.mp4", so that the next recording has to move aside.
        Record(Path.Combine(folder, "Film.mp4"), frames: 30);
        // One second: silent for the first half, a tone in the second.
        var result = Record(Path.Combine(folder, "Film.mp4"), frames: 30, sound: (i, rate) => i < rate / 2 ? 0f : 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / rate));

        Assert.Equal(Path.Combine(folder, "Film (2).mp4"), result.Path);
        var decoded = MediaProbe.Of(result.Path!).DecodeSound(SampleRate);
        Assert.InRange(MediaProbe.Rms(decoded, SampleRate, 0.05, 0.4), 0, 0.01);
        Assert.InRange(MediaProbe.Rms(decoded, SampleRate, 0.6, 0.95), 0.3, 0.4);
        Assert.Equal(["Film (2).mp4", "Film.mp4"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Each row holds a label, the program to start and a part of the expected message. The last
    /// script writes a partial file at the path in its final argument, with the "file:" prefix
    /// taken off, then reads 2,000,000 bytes before it exits. That is about six and a half pictures
    /// of 320 × 240 × 4 = 307,200 bytes, so it ends well before the 60 frames are through.
    /// </summary>
    public static TheoryData<string, string, string> Failures => new()
    {
        { "missing program", "/nonexistent/ffmpeg", "install ffmpeg" },
        { "encoder that fails at once", FakeProgram.Script("echo 'Unknown encoder libx264' >&2; exit 1"), "ffmpeg ended with code 1: Unknown encoder libx264" },
        { "encoder that dies in the middle", FakeProgram.Script("out=\"${@: -1}\"; echo partial > \"${out#file:}\"; head -c 2000000 >/dev/null; echo 'Broken' >&2; exit 3"), "code 3: Broken" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failing_encoder_is_told_with_its_reason_and_leaves_no_file(string what, string program, string message)
    {
        var result = Record(Path.Combine(folder, "Film.mp4"), frames: 60, program: program);

        Assert.False(result.Succeeded, what);
        Assert.Contains(message, result.Problem);
        // The reason must reach the log as an error as well as the caller's result.
        Assert.Contains(harness.Logs.Messages(LogLevel.Error), m => m.Contains(message, StringComparison.Ordinal));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void Settings_the_encoder_cannot_take_are_refused_before_it_starts()
    {
        // An odd width is enough for the refusal. Start still returns a recorder, and the reason
        // comes through the callback like any other failure.
        var result = Record(Path.Combine(folder, "Film.mp4"), frames: 1, settings: Small with { Width = 321 });

        Assert.Contains("each side must be even", result.Problem);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void Cancelling_removes_the_partial_file_and_tells_nothing()
    {
        VideoResult? told = null;
        var recorder = VideoRecorder.Start(harness.Runtime, Small, Path.Combine(folder, "Film.mp4"), r => told = r);
        var frame = new byte[Small.FrameBytes];
        for (var f = 0; f < 60; f++)
        {
            Paint(frame, f);
            Assert.True(recorder.CommitFrame(frame));
            Assert.True(recorder.CommitSamples(new float[SampleRate / Rate * 2]));
        }
        recorder.Cancel();

        // Background work has to end before the two steps: a result it had queued would then be
        // delivered and told would no longer be null.
        Assert.True(harness.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));
        harness.Step(2);
        Assert.Null(told);
        Assert.False(recorder.CommitFrame(frame));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [TmpfsFact]
    public void A_full_disk_is_said_plainly_and_leaves_no_partial_file()
    {
        using var disk = new Tmpfs(kilobytes: 1024);
        // Noise hardly compresses, so 150 frames overrun the 1024 kilobytes; the fixed seed
        // repeats the same bytes on each run.
        var random = new Random(5);
        var result = Record(Path.Combine(disk.Path, "Film.mp4"), frames: 150, paint: (frame, _) => random.NextBytes(frame));

        Assert.Contains("the disk is full", result.Problem);
        Assert.Empty(Directory.GetFileSystemEntries(disk.Path));
    }

    /// <summary>Records <paramref name="frames"/> frames with a frame's worth of sound each, and waits for the completion.</summary>
    private VideoResult Record(string path, int frames, Func<int, int, float>? sound = null, string program = VideoRecorder.DefaultProgram,
        VideoSettings? settings = null, Action<byte[], int>? paint = null)
    {
        var s = settings ?? Small;
        VideoResult? told = null;
        using var recorder = VideoRecorder.Start(harness.Runtime, s, path, r => told = r, program);
        var frame = new byte[s.FrameBytes];
        var samples = new float[SampleRate / Rate * 2];
        var sample = 0;
        // Stops early once the recorder has failed or refuses data, but still goes on to
        // FinishWriting and the wait, so a failure comes back as a result.
        for (var f = 0; f < frames && !recorder.HasFailed; f++)
        {
            (paint ?? Paint)(frame, f);
            // The sample index runs on across frames, so sound sees one unbroken timeline. Each
            // frame gets 48000 / 30 = 1600 samples, written to left and right alike.
            for (var i = 0; i < samples.Length / 2; i++, sample++)
                samples[2 * i] = samples[2 * i + 1] = sound?.Invoke(sample, SampleRate) ?? 0f;
            if (!recorder.CommitFrame(frame) || !recorder.CommitSamples(samples))
                break;
        }
        recorder.FinishWriting();
        return WaitFor(() => told);
    }

    /// <summary>
    /// Takes a function and not a value, because the callback sets the caller's variable while this
    /// loop is stepping.
    /// </summary>
    private VideoResult WaitFor(Func<VideoResult?> told)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(2);
        while (told() is null)
        {
            Assert.True(DateTime.UtcNow < deadline, "the recorder told nothing within two minutes");
            // The encoder is another program: give it time, then let the main thread take its news.
            Thread.Sleep(20);
            harness.Step();
        }
        return told()!;
    }

    /// <summary>A bar moving over a gradient, so the frames differ.</summary>
    private static void Paint(byte[] frame, int f)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = (y * Width + x) * 4;
                // The remainder is taken before the subtraction: the bar's centre moves 4 pixels a
                // frame and is back at 0 on frame 80. It is 19 pixels wide, cut off at the edges.
                var bar = Math.Abs(x - f * 4 % Width) < 10;
                frame[i] = (byte)(bar ? 255 : x * 255 / Width);
                frame[i + 1] = (byte)(y * 255 / Height);
                frame[i + 2] = (byte)(bar ? 0 : 128);
                frame[i + 3] = 255;
            }
        }
    }
}
