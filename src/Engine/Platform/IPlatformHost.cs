namespace Corvinett.Engine;

/// <summary>
/// The one seam between the engine and the machine: a real window (SDL3) or the headless host used by
/// tests. The <see cref="FrameLoop"/> calls it at the start of each frame and when the frame is
/// presented; the host reports quitting through <see cref="Runtime.RequestQuit"/> and minimising
/// through <see cref="IsMinimised"/>, which the loop turns into pause and resume.
/// </summary>
public partial interface IPlatformHost : IDisposable
{
    string Name { get; }

    /// <summary>
    /// Reads what happened since the last frame: the window's events (input, minimise and restore,
    /// quit) and <paramref name="realSeconds"/> more of the devices that run in real time (the
    /// microphone, a sound output without a device).
    /// </summary>
    void BeginFrame(Runtime runtime, double realSeconds);

    /// <summary>Presents the frame: draws the runtime's cameras and canvases and shows them.</summary>
    void Render(Runtime runtime);

    /// <summary>Whether the window is minimised; the app is paused and runs no update until it is restored.</summary>
    bool IsMinimised { get; }

    /// <summary>While minimised: waits up to <paramref name="timeout"/> for the next window event, without spinning.</summary>
    void WaitForEvents(TimeSpan timeout);

    /// <summary>Sends the app to the background without quitting (the window is minimised).</summary>
    void MoveToBackground();
}
