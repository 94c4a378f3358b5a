namespace Corvinett.Engine;

/// <summary>
/// What a video is made with: picture size and rate, the sound's rate and channels, the picture's
/// bitrate (bits per second) and the seconds between key frames.
/// </summary>
public readonly record struct VideoSettings(
    int Width,
    int Height,
    int FrameRate,
    int SampleRate,
    int Channels,
    int Bitrate,
    int KeyFrameInterval)
{
    /// <summary>Bits per second of the sound track.</summary>
    public const int AudioBitrate = 128_000;

    /// <summary>Bytes of one picture as it is handed over: 4 a pixel (R, G, B, A).</summary>
    public int FrameBytes => Width * Height * 4;

    /// <summary>Null when the encoder can take these settings, else what is wrong with them.</summary>
    public string? Problem()
    {
        // H.264's 4:2:0 pictures are made of 2 × 2 blocks.
        if (Width <= 0 || Height <= 0 || Width % 2 != 0 || Height % 2 != 0 || Width > 8192 || Height > 8192)
            return $"a video of {Width} × {Height} pixels cannot be made; each side must be even and from 2 to 8192";
        if (FrameRate is <= 0 or > 240)
            return $"a video cannot run at {FrameRate} frames per second";
        if (SampleRate is < 8000 or > 192_000)
            return $"sound at {SampleRate} Hz cannot be put into a video";
        if (Channels is < 1 or > 8)
            return $"sound with {Channels} channels cannot be put into a video";
        if (Bitrate <= 0 || KeyFrameInterval <= 0)
            return "the picture needs a bitrate and a key-frame interval above 0";
        return null;
    }

    /// <summary>About how many bytes a video of <paramref name="seconds"/> takes.</summary>
    public long ExpectedBytes(double seconds) => (long)((Bitrate + (long)AudioBitrate) / 8.0 * Math.Max(0, seconds));
}
