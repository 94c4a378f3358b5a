/*
 * Handles a video that cannot be completed, from the first sign of trouble to the message its
 * owner gets. While the encoder runs, Supervise calls Abandon, which only marks the state and
 * stops the process; once the process has ended, Supervise runs Cleanup and then GiveUp, so the
 * partial file is dealt with before the failure is told. Launch calls GiveUp directly when the
 * encoder cannot be started. The flags are guarded by gate, while the encoder's error lines have
 * their own lock because they arrive on another thread.
 */
using System.Diagnostics;

namespace Corvinett.Engine;

/// <summary>The video recorder. This part gives a video up: what went wrong, told once, and the files left behind removed.</summary>
public sealed partial class VideoRecorder
{
    // Called by the supervisor: the first reason is kept (null: explained from the encoder's words), the encoder stopped.
    private void Abandon(string? problem, Process running)
    {
        lock (gate)
        {
            // A null problem leaves givenUp null, so abandoned alone makes Feed refuse data and
            // HasFailed true until Supervise gets the words from Explain.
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
        // A last line of 100 characters is shown whole; one of 130 is cut to its first 100 and an
        // ellipsis.
        var last = lines.Length == 0 ? "no message" : lines[^1].Length <= 100 ? lines[^1] : lines[^1][..100] + "…";
        // Tested before the exit code is used, since an encoder killed by Abandon ends with a code
        // that says nothing of the full disk.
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
            // A folder that cannot be measured counts as not full, so Explain goes on to its other
            // causes.
            return false;
        }
    }

    private void KeepErrorLine(string? line)
    {
        // The process's error event passes null when the stream ends.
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
            // A cancelled video ends silently, with neither a log line nor a completion.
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
        // Exchange returns the old value: the first caller gets 0 and posts, a later one gets 1
        // and does nothing.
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
            // Deleting a file that does not exist throws nothing, so an encoder that ended before
            // creating it is no error.
            File.Delete(temporaryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The unfinished video '{temporaryPath}' could not be removed ({e.Message}); delete it by hand.");
        }
    }
}
