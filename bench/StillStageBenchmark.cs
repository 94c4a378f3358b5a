using Corvinett.Engine.Platform.Sdl;

namespace Corvinett.Bench;

/// <summary>
/// The busiest stage with nothing moving and nothing recording, a frame at a time at 1280 × 720: the
/// 20 turned characters and 40 labels stand still, so each frame is stepped, found to show nothing
/// new and kept instead of drawn. Set against the busy stage's frame, it is what a screen left alone
/// costs. The window case needs a display: run it under <c>xvfb-run</c>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameTimeConfig))]
public class StillStageBenchmark
{
    private EngineHarness harness = null!;
    private SdlHost? window;
    private Runtime runtime = null!;
    private FrameLoop loop = null!;
    private readonly CpuPerFrame cpu = new();

    [Params(BusyStageBenchmark.Place.Headless, BusyStageBenchmark.Place.Window)]
    public BusyStageBenchmark.Place Host;

    [GlobalSetup]
    public void Setup()
    {
        harness = new EngineHarness(EngineHarness.AppContent, host: new HeadlessHost(1280, 720));
        runtime = harness.Runtime;
        if (Host == BusyStageBenchmark.Place.Window)
        {
            window = new SdlHost("Corvinett benchmark", 1280, 720, WindowDrawing.Gpu);
            runtime = new Runtime(new RuntimeOptions { ContentRoot = harness.ContentRoot, DataDirectory = harness.DataPath, Identity = TestIdentity.Value, LogToFile = false }, window);
        }
        loop = Host == BusyStageBenchmark.Place.Window ? new FrameLoop(runtime, new SimulatedFrameClock()) : harness.Loop;
        Console.WriteLine($"// Drawing with {runtime.Host.Drawing.Description}, 1280 × 720, {Host}.");
        _ = new BusyStage(runtime, 20, 40);
        loop.Run(10);
        cpu.Start();
    }

    /// <summary>One frame of the still stage: stepped, described, kept.</summary>
    [Benchmark]
    public void Frame()
    {
        loop.Run(1);
        runtime.Host.Drawing.Finish();
        cpu.Count();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        cpu.Report($"still stage {Host}");
        if (window is not null)
        {
            runtime.Shutdown();
            window.Dispose();
        }
        harness.Dispose();
    }
}
