namespace Corvinett.Engine;

/// <summary>
/// The one seam between the engine and the machine: a real window (SDL3) or the headless host used by
/// tests. The runtime calls it at the start of each frame and when the frame is drawn; the host
/// reports quit and minimise through <see cref="Runtime.RequestQuit"/> and <see cref="Runtime.SetPaused"/>.
/// </summary>
public partial interface IPlatformHost : IDisposable
{
    string Name { get; }

    /// <summary>Reads the events of the window and input devices for the coming frame.</summary>
    void BeginFrame(Runtime runtime);

    /// <summary>Draws the frame.</summary>
    void Render(Runtime runtime);

    /// <summary>Sends the app to the background without quitting (a window is minimised).</summary>
    void MoveToBackground();
}
