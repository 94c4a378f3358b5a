namespace Corvinett.Engine;

/// <summary>
/// Feeds cameras' pictures to a recorder against a <see cref="SteppedClock"/>: after each tick on which
/// a video frame falls due, the cameras are drawn, in order, into an offscreen target of the video's size
/// and the pixels read back and handed over. At 30 frames a second on 60 steps that is every other step.
/// </summary>
public sealed class CameraInput : IDisposable
{
    private readonly VideoRecorder recorder;
    private readonly SteppedClock clock;
    private readonly Camera[] cameras;
    private readonly RenderTarget target;
    private readonly byte[] pixels;
    private long frames;
    private long drawnAt = -1;
    private bool ended;

    public CameraInput(VideoRecorder recorder, SteppedClock clock, IReadOnlyList<Camera> cameras)
    {
        if (cameras.Count == 0)
            throw new ArgumentException("A camera capture needs at least one camera.", nameof(cameras));
        this.recorder = recorder;
        this.clock = clock;
        this.cameras = [.. cameras];
        var settings = recorder.Settings;
        target = new RenderTarget(settings.Width, settings.Height, "Video frame");
        pixels = new byte[target.ByteCount];
    }

    /// <summary>Frames handed to the recorder so far.</summary>
    public long FramesTaken => frames;

    /// <summary>
    /// Takes the frames that fell due with the last tick: frame n is the picture after the first step at
    /// or past n ÷ frame rate seconds. False once the recorder has failed.
    /// </summary>
    public bool Capture()
    {
        if (ended)
            return false;
        var step = clock.Steps - 1;
        var rate = recorder.Settings.FrameRate;
        while (frames * clock.StepsPerSecond <= step * rate)
        {
            // Above 60 frames a second one step gives more than one frame, of the same picture.
            if (drawnAt != step)
                Draw(step);
            if (!recorder.CommitFrame(pixels))
                return false;
            frames++;
        }
        return true;
    }

    public void End()
    {
        if (ended)
            return;
        ended = true;
        target.Dispose();
    }

    public void Dispose() => End();

    private void Draw(long step)
    {
        drawnAt = step;
        foreach (var camera in cameras)
            camera.RenderInto(target);
        if (!target.ReadPixels(pixels))
            Array.Clear(pixels);
    }
}
