namespace Corvinett.Engine;

/// <summary>
/// A host which needs no window or sound device: frames are stepped as fast as the machine allows
/// with the runtime's fixed step, so tests are exact and repeatable.
/// </summary>
public sealed partial class HeadlessHost : IPlatformHost
{
    public string Name => "headless";

    /// <summary>Frames drawn so far.</summary>
    public long FramesRendered { get; private set; }

    public void BeginFrame(Runtime runtime) => AdvanceDevices(runtime);

    public void Render(Runtime runtime) => FramesRendered++;

    public void Dispose()
    {
    }
}
