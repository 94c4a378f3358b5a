namespace Corvinett.Engine;

/// <summary>
/// A host which needs no window or sound device: frames are stepped as fast as the machine allows
/// with the runtime's fixed step, so tests are exact and repeatable.
/// </summary>
public sealed partial class HeadlessHost : IPlatformHost
{
    public string Name => "headless";

    public void BeginFrame(Runtime runtime) => AdvanceDevices(runtime);

    /// <summary>How often the app asked to go to the background.</summary>
    public int MovedToBackground { get; private set; }

    public void MoveToBackground() => MovedToBackground++;

    public void Dispose() => DisposeRendering();
}
