using System.ComponentModel;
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
public sealed class VideoRecorder : IDisposable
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

    private void Launch(string program)
    {
        if (Settings.Problem() is { } problem)
        {
            GiveUp($"The video could not be made: {problem}.");
            Cleanup(removePartial: false);
            return;
        }
        try
        {
            // The sound's socket lives in a folder only this user can open.
            socketFolder = Directory.CreateTempSubdirectory("corvinett-video-").FullName;
            listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            var socketPath = Path.Combine(socketFolder, "sound");
            listener.Bind(new UnixDomainSocketEndPoint(socketPath));
            listener.Listen(1);
            var start = new ProcessStartInfo(program)
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardError = true,
                RedirectStandardOutput = false,
            };
            foreach (var argument in Arguments(Settings, "unix:" + socketPath, "file:" + temporaryPath))
                start.ArgumentList.Add(argument);
            var started = new Process { StartInfo = start };
            started.ErrorDataReceived += (_, e) => KeepErrorLine(e.Data);
            started.Start();
            started.BeginErrorReadLine();
            lock (gate)
                process = started;
        }
        catch (Win32Exception e)
        {
            GiveUp($"Videos cannot be made because the program '{Path.GetFileName(program)}' is missing; install ffmpeg (sudo apt-get install ffmpeg) and export again.",
                $"starting '{program}': {e.Message}");
            Cleanup(removePartial: false);
            return;
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            GiveUp("The video could not be made: no connection to the encoder could be set up; export again.", e.Message);
            Cleanup(removePartial: false);
            return;
        }
        pictures = new PipeFeed("pictures", Settings.FrameBytes, PictureBuffers, _ => process!.StandardInput.BaseStream);
        sound = new PipeFeed("sound", SoundBufferBytes, SoundBuffers, AcceptSound);
        pictures.Start();
        sound.Start();
        runtime.Background.Start("Video encoder", Supervise);
    }

    /// <summary>
    /// ffmpeg's command line: raw RGBA pictures and raw float sound in, H.264 and AAC in an MP4 out. Each
    /// input is read without probing ahead: the two come in step from one producer, so waiting for seconds
    /// of one before reading the other would stop both.
    /// </summary>
    internal static List<string> Arguments(VideoSettings s, string soundInput, string output)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var keyFrames = (s.KeyFrameInterval * s.FrameRate).ToString(inv);
        return
        [
            "-hide_banner", "-nostdin", "-nostats", "-loglevel", "error", "-n",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-video_size", $"{s.Width}x{s.Height}", "-framerate", s.FrameRate.ToString(inv),
            "-thread_queue_size", "64", "-probesize", "32", "-analyzeduration", "0", "-i", "pipe:0",
            "-f", "f32le", "-ar", s.SampleRate.ToString(inv), "-ac", s.Channels.ToString(inv),
            "-thread_queue_size", "1024", "-probesize", "32", "-analyzeduration", "0", "-i", soundInput,
            "-map", "0:v:0", "-map", "1:a:0",
            "-c:v", "libx264", "-preset", "veryfast", "-pix_fmt", "yuv420p",
            "-b:v", s.Bitrate.ToString(inv), "-g", keyFrames, "-keyint_min", keyFrames, "-sc_threshold", "0",
            "-c:a", "aac", "-b:a", VideoSettings.AudioBitrate.ToString(inv), "-ar", s.SampleRate.ToString(inv), "-ac", s.Channels.ToString(inv),
            "-movflags", "+faststart", "-f", "mp4", output,
        ];
    }

    private bool Feed(PipeFeed? feed, ReadOnlySpan<byte> bytes)
    {
        lock (gate)
        {
            if (givenUp is not null || abandoned || cancelled || finishing || feed is null)
                return false;
        }
        // A feed that fails (the encoder gone or no longer reading) is noticed by the supervisor.
        return feed.Write(bytes, Patience);
    }

    private Stream? AcceptSound(Func<bool> givingUp)
    {
        var deadline = Environment.TickCount64 + (long)Patience.TotalMilliseconds;
        while (!givingUp())
        {
            Process? running;
            lock (gate)
                running = process;
            if (running is null || running.HasExited)
                return null;
            if (listener!.Poll(50_000, SelectMode.SelectRead))
            {
                var connection = listener.Accept();
                return new NetworkStream(connection, ownsSocket: true);
            }
            if (Environment.TickCount64 > deadline)
                throw new TimeoutException($"the encoder did not ask for the sound within {Patience.TotalSeconds:0} seconds");
        }
        return null;
    }

    /// <summary>
    /// Watches the encoder on a worker until it ends: gives it up when a feed fails or it takes too long
    /// to finish, then names the finished file or removes the partial one, and tells the completion.
    /// </summary>
    private void Supervise()
    {
        using var running = process!;
        long finishingSince = 0;
        while (!running.WaitForExit(100))
        {
            bool isFinishing;
            lock (gate)
                isFinishing = finishing;
            if (isFinishing && finishingSince == 0)
                finishingSince = Environment.TickCount64;
            // A full disk stops ffmpeg's writing but not its reading threads, which would wait on the feeds.
            if (SaidDiskFull())
                Abandon(null, running);
            else if ((pictures!.Fault ?? sound!.Fault) is { } fault)
                Abandon($"The video encoder stopped working ({fault.Message}); the video was not saved.", running);
            else if (finishingSince != 0 && Environment.TickCount64 - finishingSince > FinishLimit.TotalMilliseconds)
                Abandon($"The video encoder did not finish the file within {FinishLimit.TotalMinutes:0} minutes; the video was not saved.", running);
        }
        // The wait without a limit also lets the last error lines arrive.
        running.WaitForExit();
        pictures!.Join(TimeSpan.FromSeconds(5));
        sound!.Join(TimeSpan.FromSeconds(5));
        bool wasCancelled, wasFinishing;
        string? problem;
        lock (gate)
        {
            wasCancelled = cancelled;
            wasFinishing = finishing;
            problem = givenUp;
        }
        if (wasCancelled)
        {
            Cleanup(removePartial: true);
            Log.Info("The video export was cancelled; its partial file was removed.");
            return;
        }
        if (problem is null && running.ExitCode == 0 && wasFinishing && pictures.Fault is null && sound.Fault is null)
        {
            var finished = UniqueFile.Move(temporaryPath, wantedPath, out var naming);
            if (finished is null)
                problem = $"The finished video could not be saved: {naming}.";
            Cleanup(removePartial: finished is null);
            if (finished is not null)
            {
                Report(VideoResult.Saved(finished));
                return;
            }
        }
        else
        {
            Cleanup(removePartial: true);
        }
        GiveUp(problem ?? Explain(running.ExitCode, wasFinishing), EncoderSaid());
    }

    // Called by the supervisor: the first reason is kept (null: explained from the encoder's words), the encoder stopped.
    private void Abandon(string? problem, Process running)
    {
        lock (gate)
        {
            givenUp ??= problem;
            abandoned = true;
        }
        pictures?.Abort();
        sound?.Abort();
        Kill(running);
    }

    private bool SaidDiskFull()
    {
        lock (errorLines)
            return errorLines.Any(l => l.Contains("No space left on device", StringComparison.OrdinalIgnoreCase));
    }

    private string Explain(int code, bool wasFinishing)
    {
        string[] lines;
        lock (errorLines)
            lines = errorLines.ToArray();
        var folder = Path.GetDirectoryName(wantedPath)!;
        var last = lines.Length == 0 ? "no message" : lines[^1].Length <= 100 ? lines[^1] : lines[^1][..100] + "…";
        if (SaidDiskFull() || DiskIsFull(folder))
            return $"The video could not be saved because the disk is full; make room in '{folder}' and export again.";
        if (lines.Any(l => l.Contains("Permission denied", StringComparison.OrdinalIgnoreCase)))
            return $"The video could not be saved because '{folder}' cannot be written to; choose another videos folder and export again.";
        return wasFinishing
            ? $"The video encoder failed (ffmpeg ended with code {code}: {last}); the video was not saved, export again."
            : $"The video encoder stopped in the middle (ffmpeg ended with code {code}: {last}); the video was not saved, export again.";
    }

    /// <summary>ffmpeg's last error lines, for the log.</summary>
    private string? EncoderSaid()
    {
        lock (errorLines)
            return errorLines.Count == 0 ? null : "ffmpeg said: " + string.Join(" | ", errorLines);
    }

    private static bool DiskIsFull(string folder)
    {
        try
        {
            return new DriveInfo(folder).AvailableFreeSpace < 1024 * 1024;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void KeepErrorLine(string? line)
    {
        if (string.IsNullOrWhiteSpace(line))
            return;
        lock (errorLines)
        {
            errorLines.Enqueue(line.Trim());
            while (errorLines.Count > ErrorLinesKept)
                errorLines.Dequeue();
        }
    }

    /// <summary>Marks the video as failed, logs why (with <paramref name="detail"/>) and tells the completion (once).</summary>
    private void GiveUp(string problem, string? detail = null)
    {
        lock (gate)
        {
            if (cancelled)
                return;
            givenUp ??= problem;
        }
        pictures?.Abort();
        sound?.Abort();
        Log.Error(detail is null ? problem : $"{problem} ({detail})");
        Report(VideoResult.Failed(problem));
    }

    private void Report(VideoResult result)
    {
        if (Interlocked.Exchange(ref reported, 1) == 0)
            runtime.MainThread.Post(() => onComplete(result));
    }

    private void Cleanup(bool removePartial)
    {
        listener?.Dispose();
        try
        {
            if (socketFolder is not null)
                Directory.Delete(socketFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A socket left in the system's temporary folder is cleaned by the system.
        }
        if (!removePartial)
            return;
        try
        {
            File.Delete(temporaryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The unfinished video '{temporaryPath}' could not be removed ({e.Message}); delete it by hand.");
        }
    }

    private static void Kill(Process? running)
    {
        try
        {
            if (running is { HasExited: false })
                running.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // Already gone.
        }
    }
}
