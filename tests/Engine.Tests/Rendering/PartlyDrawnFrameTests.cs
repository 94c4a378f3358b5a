using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Rendering;

/// <summary>
/// While the block slides, each frame drawn on the CPU is drawn only where the block was and is, over the last frame;
/// whatever else changes as well (the camera, the UI, the window), no frame drawn so differs from the
/// same frame drawn whole.
/// </summary>
public sealed class PartlyDrawnFrameTests : IDisposable
{
    private readonly EngineHarness harness = new(host: new HeadlessHost(200, 100, DrawingDevice.Software));
    private readonly Transform block;

    public PartlyDrawnFrameTests()
    {
        KeptFrameTests.OpenSmallScene(harness);
        block = harness.Runtime.Scenes.Find("Block")!.Transform;
        harness.Host.CheckPartlyDrawnFrames = true;
    }

    public void Dispose() => harness.Dispose();

    private void Slide(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Further than its width, to a place between pixels: it leaves where it was and its edges are smoothed.
            block.LocalPosition.X += i % 2 == 0 ? 1.213f : -1.187f;
            harness.Step();
        }
    }

    [Theory]
    [MemberData(nameof(KeptFrameTests.Changes), MemberType = typeof(KeptFrameTests))]
    public void A_frame_drawn_where_it_changed_looks_exactly_as_drawing_it_whole(string change)
    {
        var graphics = harness.Runtime.Graphics;
        var host = harness.Host;
        Slide(3);
        var inPart = graphics.FramesDrawnInPart;
        Assert.True(inPart >= 2, $"only {inPart} of 3 frames of the sliding block were drawn in part");

        KeptFrameTests.Make(harness, change);
        Slide(3);
        Assert.True(host.PartlyDrawnFramesWrong == 0, $"{host.PartlyDrawnFramesWrong} frames drawn in part were wrong, the first at frame {host.FirstWrongPartlyDrawnFrame}");
        // A block no longer drawn changes nothing as it slides: those frames are kept.
        if (change is not ("sprite hidden" or "sprite picture"))
            Assert.True(graphics.FramesDrawnInPart > inPart, "no frame was drawn in part after the change");
    }
}
