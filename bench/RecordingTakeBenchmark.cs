namespace Corvinett.Bench;

/// <summary>
/// A whole take of 100 seconds (6,000 frames, a pool switch and ten audio chunks) of twenty entities
/// that move every frame, from the start: what the take allocates, divided by its frames, is what a
/// frame of recording costs in memory. The frame benchmark above cannot show it: its take never
/// ends, so lists that grow with a take have long since grown.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(15)]
public class RecordingTakeBenchmark
{
    public const int Frames = 6000;
    private EngineHarness harness = null!;
    private RecordKeeper keeper = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = new EngineHarness();
        keeper = RecordingFrameBenchmark.KeeperOfMovers(harness, 20);
    }

    [IterationSetup]
    public void StartTake() => keeper.StartRecording();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Take() => harness.Step(Frames);

    [IterationCleanup]
    public void DeleteTake()
    {
        keeper.StopRecording();
        harness.Runtime.Background.WaitForAll(TimeSpan.FromMinutes(1));
        keeper.DeleteCurrentFiles();
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();
}
