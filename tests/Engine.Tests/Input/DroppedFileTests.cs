/*
 * Checks that files dropped on the host wait for the next frame, are listed in order during it,
 * and are gone a frame later.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Input;

public sealed class DroppedFileTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Files_dropped_between_frames_are_seen_for_one_frame_in_the_order_they_were_dropped()
    {
        harness.Host.Input.FileDropped("/home/ada/One.corvinett");
        harness.Host.Input.FileDropped("/home/ada/Two.corvinett");
        // The host has the drops already, but the runtime's list changes only when a frame is
        // stepped.
        Assert.Empty(harness.Runtime.Input.DroppedFiles);

        harness.Step();
        Assert.Equal(["/home/ada/One.corvinett", "/home/ada/Two.corvinett"], harness.Runtime.Input.DroppedFiles);

        harness.Step();
        Assert.Empty(harness.Runtime.Input.DroppedFiles);
    }
}
