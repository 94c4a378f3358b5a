/*
 * Setup creates the spinners and steps the harness twice before timing, so that start-up work
 * stays out of the measurement; each Frame call then advances that same harness by one step, which
 * runs every spinner's Update.
 */
namespace Corvinett.Bench;

/// <summary>The cost of one frame with 500 objects that each have a per-frame callback.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private EngineHarness harness = null!;

    [Params(500)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        harness = new EngineHarness();
        for (var i = 0; i < Objects; i++)
            new GameObject("Spinner " + i).AddComponent<Spinner>();
        harness.Step(2);
    }

    [Benchmark]
    public void Frame() => harness.Step();

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    public sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.LocalEulerAngles.Z += 90f * Time.DeltaTime;
    }
}
