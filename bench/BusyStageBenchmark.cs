using Corvinett.Engine.Platform.Sdl;

namespace Corvinett.Bench;

/// <summary>
/// The busiest screen, a frame at a time: the meadow with 20 draggable characters, all turned, two of
/// them turned and pinched by two fingers each, a record keeper recording them, and 40 labels of UI
/// with colour markup. Drawn on the GPU and in software, headless and in a window (the window cases
/// need a display: run them under <c>xvfb-run</c>).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameTimeConfig))]
public class BusyStageBenchmark
{
    private const int Characters = 20;
    private const int Labels = 40;

    private EngineHarness harness = null!;
    private SdlHost? window;
    private Runtime runtime = null!;
    private FrameLoop loop = null!;
    private BusyStage stage = null!;
    private readonly CpuPerFrame cpu = new();

    [Params("1280x720", "1920x1080")]
    public string Size = "1280x720";

    [Params(Drawing.Gpu, Drawing.Software)]
    public Drawing On;

    [Params(Place.Headless, Place.Window)]
    public Place Host;

    /// <summary>Whether a frame is drawn only where it changed (over the last one), or whole.</summary>
    [Params(true, false)]
    public bool InPart = true;

    public enum Drawing { Gpu, Software }

    public enum Place { Headless, Window }

    [GlobalSetup]
    public void Setup()
    {
        var size = Size.Split('x');
        var width = int.Parse(size[0]);
        var height = int.Parse(size[1]);
        var headless = new HeadlessHost(width, height, On == Drawing.Gpu ? null : DrawingDevice.Software);
        harness = new EngineHarness(EngineHarness.AppContent, host: headless);
        runtime = harness.Runtime;
        if (Host == Place.Window)
        {
            window = new SdlHost("Corvinett benchmark", width, height, On == Drawing.Gpu ? WindowDrawing.Gpu : WindowDrawing.Software);
            runtime = new Runtime(new RuntimeOptions { ContentRoot = harness.ContentRoot, DataDirectory = harness.DataPath, Identity = TestIdentity.Value, LogToFile = false }, window);
        }
        // The loop keeps simulated time, one update and one drawn frame per call, as fast as the machine goes.
        loop = Host == Place.Window ? new FrameLoop(runtime, new SimulatedFrameClock()) : harness.Loop;
        runtime.Graphics.DrawsOnlyWhatChanged = InPart;
        Console.WriteLine($"// Drawing with {runtime.Host.Drawing.Description}, {width} × {height}, {Host}.");
        stage = new BusyStage(runtime, Characters, Labels);
        loop.Run(2);
        stage.PutFingersDown();
        loop.Run(2);
        stage.StartRecording();
        // Two full pinches, so the pictures of every size a pinch reaches are drawn once before timing.
        for (var i = 0; i < 2 * BusyStage.PinchFrames; i++)
            Frame();
        cpu.Start();
    }

    /// <summary>
    /// One frame: the four fingers turn and pinch their characters, the stage records, everything is
    /// drawn; headless, it waits for the GPU to finish the frame, as the window's swap does.
    /// </summary>
    [Benchmark]
    public void Frame()
    {
        stage.MoveFingers();
        loop.Run(1);
        runtime.Host.Drawing.Finish();
        cpu.Count();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        cpu.Report($"{Size} {On} {Host} in part {InPart}");
        stage.Keeper.StopRecording();
        stage.Keeper.DeleteCurrentFiles();
        if (window is not null)
        {
            runtime.Shutdown();
            window.Dispose();
        }
        harness.Dispose();
    }
}
