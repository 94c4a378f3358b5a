using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Xunit;

namespace Corvinett.Testing;

/// <summary>One stream of a media file as ffprobe reports it.</summary>
public sealed record MediaStream(string Kind, string Codec, int Width, int Height, double FrameRate, int SampleRate, int Channels, double Duration, long Frames);

/// <summary>
/// What ffprobe and ffmpeg say of a video file: its streams and length, the times of its key frames,
/// the order of its top-level boxes, and its sound and pictures decoded back, for tests of exported videos.
/// </summary>
public sealed class MediaProbe
{
    private MediaProbe(string path, double duration, List<MediaStream> streams)
    {
        Path = path;
        Duration = duration;
        Streams = streams;
    }

    public string Path { get; }

    /// <summary>Seconds, from the container.</summary>
    public double Duration { get; }

    public List<MediaStream> Streams { get; }

    public MediaStream Video => Streams.Single(s => s.Kind == "video");

    public MediaStream Audio => Streams.Single(s => s.Kind == "audio");

    public static MediaProbe Of(string path)
    {
        var json = Run("ffprobe", "-v", "error", "-count_frames", "-show_entries",
            "stream=codec_type,codec_name,width,height,avg_frame_rate,sample_rate,channels,duration,nb_read_frames:format=duration", "-of", "json", path);
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        var streams = root.GetProperty("streams").EnumerateArray().Select(s => new MediaStream(
            Text(s, "codec_type"),
            Text(s, "codec_name"),
            Number(s, "width"),
            Number(s, "height"),
            Rate(Text(s, "avg_frame_rate")),
            Number(s, "sample_rate"),
            Number(s, "channels"),
            Seconds(Text(s, "duration")),
            Number(s, "nb_read_frames"))).ToList();
        return new MediaProbe(path, Seconds(Text(root.GetProperty("format"), "duration")), streams);
    }

    /// <summary>The times (seconds) of the picture's key frames.</summary>
    public List<double> KeyFrameTimes()
    {
        var csv = Run("ffprobe", "-v", "error", "-select_streams", "v:0", "-skip_frame", "nokey", "-show_entries", "frame=pts_time", "-of", "csv=p=0", Path);
        return csv.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(line => Seconds(line.TrimEnd(','))).ToList();
    }

    /// <summary>The names of the file's top-level boxes in order ("ftyp", "moov", "mdat", …).</summary>
    public List<string> TopLevelBoxes()
    {
        var names = new List<string>();
        using var file = File.OpenRead(Path);
        Span<byte> header = stackalloc byte[16];
        while (file.Position + 8 <= file.Length)
        {
            var start = file.Position;
            file.ReadExactly(header[..8]);
            long size = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header);
            names.Add(System.Text.Encoding.ASCII.GetString(header[4..8]));
            if (size == 1)
            {
                file.ReadExactly(header[8..16]);
                size = (long)System.Buffers.Binary.BinaryPrimitives.ReadUInt64BigEndian(header[8..]);
            }
            if (size < 8)
                break;
            file.Position = start + size;
        }
        return names;
    }

    /// <summary>The first channel of the sound, decoded to floats at <paramref name="rate"/>.</summary>
    public float[] DecodeSound(int rate)
    {
        var bytes = RunBytes("ffmpeg", "-v", "error", "-i", Path, "-map", "0:a:0", "-af", "pan=mono|c0=c0", "-ar", rate.ToString(CultureInfo.InvariantCulture), "-f", "f32le", "-");
        return MemoryMarshal.Cast<byte, float>(bytes).ToArray();
    }

    /// <summary>The picture shown at <paramref name="seconds"/>, as RGBA bytes of the video's size.</summary>
    public byte[] DecodeFrame(double seconds)
    {
        // ffmpeg starts at the first frame at or after the time asked; the one shown began up to a frame before.
        var from = Math.Max(0, seconds - 1 / Video.FrameRate + 1e-3);
        var bytes = RunBytes("ffmpeg", "-v", "error", "-i", Path, "-ss", from.ToString("0.000###", CultureInfo.InvariantCulture),
            "-map", "0:v:0", "-frames:v", "1", "-f", "rawvideo", "-pix_fmt", "rgba", "-");
        Assert.Equal(Video.Width * Video.Height * 4, bytes.Length);
        return bytes;
    }

    /// <summary>Writes the picture shown at <paramref name="seconds"/> as a PNG file, to be looked at.</summary>
    public void SaveFrame(double seconds, string png) =>
        RunBytes("ffmpeg", "-v", "error", "-y", "-ss", seconds.ToString("0.000###", CultureInfo.InvariantCulture), "-i", Path, "-frames:v", "1", png);

    /// <summary>The loudness (root mean square) of <paramref name="samples"/> at <paramref name="rate"/> between two times in seconds.</summary>
    public static double Rms(float[] samples, int rate, double from, double to)
    {
        var a = (int)(from * rate);
        var b = Math.Min(samples.Length, (int)(to * rate));
        var sum = 0.0;
        for (var i = a; i < b; i++)
            sum += samples[i] * samples[i];
        return Math.Sqrt(sum / Math.Max(1, b - a));
    }

    private static string Text(JsonElement e, string name) => e.TryGetProperty(name, out var v) ? v.ToString() : "";

    private static int Number(JsonElement e, string name) =>
        int.TryParse(Text(e, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private static double Seconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : double.NaN;

    private static double Rate(string text)
    {
        var parts = text.Split('/');
        return parts.Length == 2 && double.TryParse(parts[1], CultureInfo.InvariantCulture, out var d) && d != 0
            ? double.Parse(parts[0], CultureInfo.InvariantCulture) / d
            : 0;
    }

    private static string Run(string program, params string[] arguments) => System.Text.Encoding.UTF8.GetString(RunBytes(program, arguments));

    private static byte[] RunBytes(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), $"{program} did not finish within two minutes");
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', arguments)} failed: {error.Result}");
        return output.ToArray();
    }
}
