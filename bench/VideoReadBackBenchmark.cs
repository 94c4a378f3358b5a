namespace Corvinett.Bench;

/// <summary>
/// What a video export pays per frame: the launch stage drawn by its main camera into a render target
/// at video size, with and without reading the pixels back into a buffer (the fast read-back path).
/// </summary>
[MemoryDiagnoser]
public class VideoReadBackBenchmark
{
    private EngineHarness harness = null!;
    private RenderTarget target = null!;
    private byte[] pixels = [];

    [Params("1280x720", "854x480")]
    public string Size = "1280x720";

    [Params(BusyStageBenchmark.Drawing.Gpu, BusyStageBenchmark.Drawing.Software)]
    public BusyStageBenchmark.Drawing On;

    [GlobalSetup]
    public void Setup()
    {
        AppAssemblies.Register();
        var size = Size.Split('x');
        var host = new HeadlessHost(1280, 720, On == BusyStageBenchmark.Drawing.Gpu ? null : DrawingDevice.Software);
        harness = new EngineHarness(EngineHarness.AppContent, host: host);
        harness.Runtime.Scenes.LoadScene("Launch");
        harness.Step(2);
        target = new RenderTarget(int.Parse(size[0]), int.Parse(size[1]), "Video frame");
        pixels = new byte[target.ByteCount];
        var camera = Camera.Main ?? throw new InvalidOperationException("The launch scene has no main camera.");
        camera.TargetTexture = target;
        harness.Step(3);
        if (!target.ReadPixels(pixels))
            throw new InvalidOperationException("Nothing was drawn into the video frame.");
    }

    [Benchmark(Baseline = true)]
    public void Frame()
    {
        harness.Step();
        harness.Host.Drawing.Finish();
    }

    [Benchmark]
    public bool FrameAndReadBack()
    {
        harness.Step();
        return target.ReadPixels(pixels);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        target.Dispose();
        harness.Dispose();
    }
}
