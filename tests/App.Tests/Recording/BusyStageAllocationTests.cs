using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Recording;

/// <summary>
/// The busiest screen's frames make no garbage: characters turned, two of them turned and pinched by
/// fingers while the take records them, labels with colour markup, all drawn on the GPU. A frame that
/// allocated would bring collections, and with them the stutter a child sees.
/// </summary>
public sealed class BusyStageAllocationTests : IDisposable
{
    private readonly EngineHarness harness = new(EngineHarness.AppContent);
    private readonly BusyStage stage;

    public BusyStageAllocationTests()
    {
        AppAssemblies.Register();
        stage = new BusyStage(harness.Runtime, characters: 6, labels: 8);
    }

    public void Dispose()
    {
        stage.Keeper.StopRecording();
        harness.Dispose();
    }

    [Fact]
    public void A_stage_being_pinched_and_recorded_draws_its_frames_without_allocating()
    {
        Assert.True(harness.Host.Drawing.IsGpu, "this machine draws headless frames on the GPU");
        harness.Step(2);
        stage.PutFingersDown();
        harness.Step(2);
        stage.StartRecording();
        // Two whole pinches first, so every size a pinch reaches has its raster.
        Pinch(2 * BusyStage.PinchFrames);
        var recordsBefore = stage.Keeper.framesUsed;

        // Short of the take's first ten seconds, whose chunk of voice is listed and written at the turn.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Pinch(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(stage.Keeper.framesUsed - recordsBefore >= 2 * 300, "both held characters' moves were recorded every frame");
    }

    private void Pinch(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            stage.MoveFingers();
            harness.Step();
        }
    }
}
