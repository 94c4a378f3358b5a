namespace Corvinett.Engine;

/// <summary>
/// A host which needs no window or sound device: frames are stepped as fast as the machine allows
/// with the runtime's fixed step, so tests are exact and repeatable.
/// </summary>
public sealed partial class HeadlessHost : IPlatformHost
{
    public string Name => "headless";

    public void BeginFrame(Runtime runtime)
    {
    }

    public void Dispose() => DisposeRendering();
}
