using System.ComponentModel;
using System.Diagnostics;
using System.Net.Sockets;

namespace Corvinett.Engine;

/// <summary>The video recorder. This part starts the encoder, feeds it and watches it to the end.</summary>
public sealed partial class VideoRecorder
{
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
    // Raw pictures ffmpeg may hold before encoding them: a few, as ours are made no faster than it
    // encodes (a 1280 × 720 picture is 3.7 MB; its default of 64 could hold 236 MB).
    private const string PictureQueue = "4";

    // The H.264 encoder's threads: each holds pictures of its own (about 10 MB a thread at 1280 × 720),
    // and by default it starts one and a half per processor (414 MB on 15 processors, 220 MB with four).
    // Four encode 720p several times faster than our frames are drawn, so the export is no slower.
    private const string EncoderThreads = "4";

    internal static List<string> Arguments(VideoSettings s, string soundInput, string output)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var keyFrames = (s.KeyFrameInterval * s.FrameRate).ToString(inv);
        return
        [
            "-hide_banner", "-nostdin", "-nostats", "-loglevel", "error", "-n",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-video_size", $"{s.Width}x{s.Height}", "-framerate", s.FrameRate.ToString(inv),
            "-thread_queue_size", PictureQueue, "-probesize", "32", "-analyzeduration", "0", "-i", "pipe:0",
            "-f", "f32le", "-ar", s.SampleRate.ToString(inv), "-ac", s.Channels.ToString(inv),
            "-thread_queue_size", "1024", "-probesize", "32", "-analyzeduration", "0", "-i", soundInput,
            "-map", "0:v:0", "-map", "1:a:0",
            "-c:v", "libx264", "-preset", "veryfast", "-threads", EncoderThreads, "-pix_fmt", "yuv420p",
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
