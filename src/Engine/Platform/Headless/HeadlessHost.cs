namespace Corvinett.Engine;

/// <summary>
/// A host which needs no window or sound device: the frame loop runs it on a simulated clock, so frames
/// go as fast as the machine allows and tests are exact and repeatable. Its window events are scripted:
/// <see cref="Minimise"/> and <see cref="Restore"/> arrive at the next frame, as a real window's do.
/// </summary>
public sealed partial class HeadlessHost : IPlatformHost
{
    private bool? minimiseRequested;

    public string Name => "headless";

    public bool IsMinimised { get; private set; }

    /// <summary>How often the app asked to go to the background.</summary>
    public int MovedToBackground { get; private set; }

    public void BeginFrame(Runtime runtime, double realSeconds)
    {
        if (minimiseRequested is { } minimise)
            IsMinimised = minimise;
        minimiseRequested = null;
        AdvanceDevices(realSeconds);
        AnswerDialogs();
    }

    /// <summary>The user minimises the window.</summary>
    public void Minimise() => minimiseRequested = true;

    /// <summary>The user brings the window back.</summary>
    public void Restore() => minimiseRequested = false;

    public void WaitForEvents(TimeSpan timeout)
    {
        // Scripted events are already there; nothing to wait for.
    }

    public void MoveToBackground()
    {
        MovedToBackground++;
        Minimise();
    }

    public void Dispose() => DisposeRendering();
}
