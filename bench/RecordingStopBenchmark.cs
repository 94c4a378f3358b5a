namespace Corvinett.Bench;

/// <summary>
/// The frame in which a take of twenty moving entities stops: the time the main thread spends in
/// <see cref="RecordKeeper.StopRecording"/> (closing records, the index table, the last pool and chunk).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(40)]
public class RecordingStopBenchmark
{
    private const int Entities = 20;
    private EngineHarness harness = null!;
    private RecordKeeper keeper = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = new EngineHarness();
        keeper = RecordingFrameBenchmark.KeeperOfMovers(harness, Entities);
    }

    [IterationSetup]
    public void StartTake()
    {
        keeper.StartRecording();
        harness.Step(120);
    }

    [Benchmark]
    public bool StopRecording() => keeper.StopRecording();

    [IterationCleanup]
    public void DeleteTake()
    {
        harness.Runtime.Background.WaitForAll(TimeSpan.FromMinutes(1));
        keeper.DeleteCurrentFiles();
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();
}
