using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Corvinett.Engine;

/// <summary>
/// Makes an MP4 file (H.264 picture, AAC sound) with the ffmpeg program: pictures go to it through its
/// standard input and sound through a local socket, both raw, so nothing is stored on the way. The file
/// is written under a hidden temporary name beside the one asked for and takes its final name (with a
/// number added when that is taken) only when it is complete. The completion is told once, on the main
/// thread: the finished file, or what went wrong — the partial file is then already removed. Cancelling
/// removes it too and tells nothing.
/// </summary>
public sealed partial class VideoRecorder : IDisposable
{
    public const string DefaultProgram = "ffmpeg";

    /// <summary>How long the main thread waits for the encoder to take a frame before the video is given up.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>How long the encoder may take to finish the file once the last frame is in.</summary>
    public static readonly TimeSpan FinishLimit = TimeSpan.FromMinutes(10);

    private const int SoundBufferBytes = 32 * 1024;
    // About ten seconds of stereo floats at 48 kHz: the encoder reads sound behind the pictures by its
    // own delay, which this must cover, or the two inputs would wait for each other.
    private const int SoundBuffers = 128;
    private const int PictureBuffers = 4;
    private const int ErrorLinesKept = 12;

    private readonly Runtime runtime;
    private readonly Action<VideoResult> onComplete;
    private readonly string wantedPath;
    private readonly string temporaryPath;
    private string? socketFolder;
    private readonly Queue<string> errorLines = new();
    private readonly object gate = new();
    private Process? process;
    private Socket? listener;
    private PipeFeed? pictures;
    private PipeFeed? sound;
    private int reported;
    private bool finishing;
    private bool cancelled;
    private string? givenUp;
    private bool abandoned;

    private VideoRecorder(Runtime runtime, VideoSettings settings, string wantedPath, Action<VideoResult> onComplete)
    {
        this.runtime = runtime;
        Settings = settings;
        this.wantedPath = Path.GetFullPath(wantedPath);
        this.onComplete = onComplete;
        var folder = Path.GetDirectoryName(this.wantedPath)!;
        temporaryPath = Path.Combine(folder, "." + Path.GetFileNameWithoutExtension(this.wantedPath) + "." + Guid.NewGuid().ToString("N")[..8] + ".part");
    }

    public VideoSettings Settings { get; }

    /// <summary>Whether the video can no longer be made; the completion has been (or is being) told why.</summary>
    public bool HasFailed
    {
        get
        {
            lock (gate)
            {
                if (givenUp is not null || abandoned)
                    return true;
            }
            return pictures?.Fault is not null || sound?.Fault is not null;
        }
    }

    /// <summary>
    /// Starts the encoder for a file at <paramref name="path"/> (its folder must exist). Never throws for
    /// what the machine lacks: a missing program or a bad setting gives a recorder that has failed and
    /// tells <paramref name="onComplete"/> so at the next frame.
    /// </summary>
    public static VideoRecorder Start(Runtime runtime, VideoSettings settings, string path, Action<VideoResult> onComplete, string program = DefaultProgram)
    {
        var recorder = new VideoRecorder(runtime, settings, path, onComplete);
        recorder.Launch(program);
        return recorder;
    }

    /// <summary>Hands over one picture: <see cref="VideoSettings.FrameBytes"/> bytes, top row first, R, G, B, A. False once the video has failed.</summary>
    public bool CommitFrame(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Settings.FrameBytes)
            throw new ArgumentException($"A {Settings.Width} × {Settings.Height} frame is {Settings.FrameBytes} bytes, not {rgba.Length}.", nameof(rgba));
        return Feed(pictures, rgba);
    }

    /// <summary>Hands over sound: interleaved floats of <see cref="VideoSettings.Channels"/> channels. False once the video has failed.</summary>
    public bool CommitSamples(ReadOnlySpan<float> interleaved)
    {
        if (interleaved.Length % Settings.Channels != 0)
            throw new ArgumentException($"Sound of {Settings.Channels} channels comes in whole frames; {interleaved.Length} samples are not.", nameof(interleaved));
        return Feed(sound, MemoryMarshal.AsBytes(interleaved));
    }

    /// <summary>No more pictures or sound: the encoder finishes the file and the completion is told.</summary>
    public void FinishWriting()
    {
        lock (gate)
        {
            if (finishing || cancelled)
                return;
            finishing = true;
        }
        pictures?.Complete();
        sound?.Complete();
    }

    /// <summary>Stops the encoder and removes what it wrote; the completion is not told.</summary>
    public void Cancel()
    {
        Process? running;
        lock (gate)
        {
            if (cancelled)
                return;
            cancelled = true;
            running = process;
        }
        pictures?.Abort();
        sound?.Abort();
        Kill(running);
    }

    public void Dispose()
    {
        bool done;
        lock (gate)
            done = finishing || givenUp is not null;
        if (!done)
            Cancel();
    }
}
