using BenchmarkDotNet.Engines;

namespace Corvinett.Bench;

/// <summary>
/// A saved story of 60 s with six moving entities and voice (67 s of film with its title card and end
/// plate) made into a video at 1280 × 720, 30 frames a second, from the replay screen as the export
/// button makes it — against the recorder fed as many frames of that film and its sound, already in
/// memory, which is what ffmpeg's encoding alone allows and so as fast as an export can be. Export time
/// ÷ film length is the figure to quote, with the machine's processor count (printed at the start).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class StoryExportBenchmark
{
    private EngineHarness harness = null!;
    private string story = "";
    private string reference = "";
    private string encoded = "";
    private byte[][] pictures = [];
    private float[] sound = [];
    private int filmFrames;

    [GlobalSetup]
    public void Setup()
    {
        AppAssemblies.Register();
        harness = new EngineHarness(EngineHarness.AppContent);
        harness.Host.Device = new DeviceFigures(16384, 8, true, 0);
        SavedStory.StartManagers(harness);
        story = SavedStory.Make(harness, 1, 3600, 6);
        // One export made now gives the frames and the sound the encoder alone is timed on.
        var made = Export();
        reference = Path.Combine(harness.VideosPath, "Reference.mp4");
        File.Move(made.Path!, reference);
        var probe = MediaProbe.Of(reference);
        filmFrames = (int)probe.Video.Frames;
        // Four seconds of the act, while everyone moves, go round and round: the encoder's work per
        // frame is that of the film's, without holding all of its 7 GB of pictures.
        pictures = [.. Enumerable.Range(0, 120).Select(i => probe.DecodeFrame(20 + i / 30.0))];
        sound = Interleave(probe.DecodeSound(48000));
        encoded = Path.Combine(harness.VideosPath, "Encoded.mp4");
        Console.WriteLine($"// {Environment.ProcessorCount} processors; drawing on {harness.Host.Drawing.Description}; film of {probe.Duration:0.00} s, {filmFrames} frames");
    }

    /// <summary>The replay screen's export, from the tap to the saved video.</summary>
    [Benchmark]
    public VideoResult ExportFromTheReplayScreen()
    {
        var made = Export();
        File.Delete(made.Path!);
        return made;
    }

    /// <summary>The recorder, with the export's settings, fed the film's number of frames and its sound from memory.</summary>
    [Benchmark(Baseline = true)]
    public VideoResult FfmpegEncodingAlone()
    {
        VideoResult? told = null;
        var settings = new VideoSettings(1280, 720, 30, 48000, AudioMixer.Channels, ReplayCam.VideoBitrate, ReplayCam.KeyFrameInterval);
        using var recorder = VideoRecorder.Start(harness.Runtime, settings, encoded, r => told = r);
        const int perFrame = 1600 * AudioMixer.Channels;
        for (var f = 0; f < filmFrames; f++)
        {
            recorder.CommitFrame(pictures[f % pictures.Length]);
            var from = Math.Min(f * perFrame, sound.Length - perFrame);
            recorder.CommitSamples(sound.AsSpan(from, perFrame));
        }
        recorder.FinishWriting();
        while (told is null)
        {
            Thread.Sleep(2);
            harness.Step();
        }
        File.Delete(encoded);
        return told.Succeeded ? told : throw new InvalidOperationException(told.Problem);
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    private VideoResult Export()
    {
        Playback.currentFile = story;
        harness.Runtime.Scenes.LoadScene(EndStoryMenu.PlaybackScene);
        Playback? playback = null;
        for (var frame = 0; frame < 600 && playback is not { stopped: false }; frame++)
        {
            harness.Step();
            playback = harness.Runtime.Scenes.FindComponents<Playback>().FirstOrDefault();
        }
        playback!.StartSave();
        while (playback.LastVideo is null)
        {
            harness.Step();
            if (playback.endedSession)
                Thread.Sleep(2);
        }
        return playback.LastVideo.Succeeded ? playback.LastVideo : throw new InvalidOperationException(playback.LastVideo.Problem);
    }

    private static float[] Interleave(float[] mono)
    {
        var stereo = new float[mono.Length * 2];
        for (var i = 0; i < mono.Length; i++)
            stereo[2 * i] = stereo[2 * i + 1] = mono[i];
        return stereo;
    }
}
