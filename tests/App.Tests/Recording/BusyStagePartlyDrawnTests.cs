using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Recording;

/// <summary>
/// On the busiest screen drawn on the CPU each frame is drawn only where the pinched characters were and are, over the
/// last frame: every frame drawn so has the pixels of the frame drawn whole, also across a change to
/// the place under them and to the camera.
/// </summary>
public sealed class BusyStagePartlyDrawnTests : IDisposable
{
    private readonly EngineHarness harness = new(EngineHarness.AppContent, host: new HeadlessHost(640, 360, DrawingDevice.Software));
    private readonly BusyStage stage;

    public BusyStagePartlyDrawnTests()
    {
        AppAssemblies.Register();
        stage = new BusyStage(harness.Runtime, characters: 8, labels: 8);
    }

    public void Dispose()
    {
        stage.Keeper.StopRecording();
        stage.Keeper.DeleteCurrentFiles();
        harness.Dispose();
    }

    [Fact]
    public void Frames_drawn_where_the_pinch_changed_them_look_exactly_as_drawing_them_whole()
    {
        var host = harness.Host;
        host.CheckPartlyDrawnFrames = true;
        harness.Step(2);
        stage.PutFingersDown();
        harness.Step(2);
        stage.StartRecording();
        Pinch(BusyStage.PinchFrames);
        var place = harness.Runtime.Scenes.Find("Place")!.GetComponent<SpriteRenderer>()!;
        place.Color = new Color(1f, 0.8f, 0.8f);
        Pinch(30);
        harness.Runtime.Scenes.Find("Main Camera")!.Transform.LocalPosition += new Vector3(0.3f, 0, 0);
        Pinch(30);
        place.Color = Color.White;
        Pinch(BusyStage.PinchFrames);

        Assert.True(host.PartlyDrawnFramesWrong == 0, $"{host.PartlyDrawnFramesWrong} frames drawn in part were wrong, the first at frame {host.FirstWrongPartlyDrawnFrame}");
        var inPart = harness.Runtime.Graphics.FramesDrawnInPart;
        Assert.True(inPart > 2 * BusyStage.PinchFrames, $"only {inPart} of {host.FramesRendered} frames were drawn in part");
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
