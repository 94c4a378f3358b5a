using Corvinett.Engine;

/// <summary>
/// The frame-rate meter, one per process. Each frame it stores the smoothed frame time in a ring of 30
/// values and sets <see cref="frameRate"/> to the whole part of 1 ÷ the mean of the values stored so far.
/// It tells how fast the machine runs; the film counts its time in the loop's fixed steps instead.
/// </summary>
public class FPS : Behaviour
{
    public const int RingSize = 30;

    public static FPS? Instance;

    [RuntimeOnly]
    public int frameRate;

    private readonly double[] frameTimes = new double[RingSize];
    private int nextSlot;
    private int filled;

    static FPS() => ProcessState.OnReset(() => Instance = null);

    public int GetFrameRate() => frameRate;

    protected override void Awake() => SingleInstance.Claim(ref Instance, this);

    protected override void Update()
    {
        frameTimes[nextSlot] = Time.SmoothDeltaTime;
        nextSlot = (nextSlot + 1) % RingSize;
        filled = Math.Min(filled + 1, RingSize);
        var sum = 0.0;
        for (var i = 0; i < filled; i++)
            sum += frameTimes[i];
        // Slots not yet written are no frames: a fresh meter reads the frames it has had, not 600 a second.
        var mean = sum / filled;
        // Zero frame times have no rate; keep the last one rather than overflow.
        if (mean > 0)
            frameRate = (int)Math.Min(1.0 / mean, int.MaxValue);
    }
}
