using System.Numerics;

namespace Corvinett.Bench;

/// <summary>
/// One frame with twenty entities that move every frame, with and without a record keeper recording
/// them (its transform step, the microphone read-out, and a pool written every 5,825 frames).
/// </summary>
[MemoryDiagnoser]
public class RecordingFrameBenchmark
{
    private const int Entities = 20;
    private EngineHarness harness = null!;
    private RecordKeeper keeper = null!;

    [Params(false, true)]
    public bool Recording;

    [GlobalSetup]
    public void Setup()
    {
        harness = new EngineHarness();
        keeper = KeeperOfMovers(harness, Entities);
        if (Recording)
            keeper.StartRecording();
        harness.Step(10);
    }

    [Benchmark]
    public void Frame() => harness.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        keeper.StopRecording();
        keeper.DeleteCurrentFiles();
        harness.Dispose();
    }

    /// <summary>A record keeper with <paramref name="entities"/> entities that move every frame, started.</summary>
    internal static RecordKeeper KeeperOfMovers(EngineHarness harness, int entities)
    {
        harness.WriteContent("Characters/Mover.json", """{"template":{"name":"Mover"}}""");
        var keeper = new GameObject("RecordKeeper").AddComponent<RecordKeeper>();
        for (var i = 0; i < entities; i++)
            keeper.AddEntity("Characters/Mover", "Mover " + i).AddComponent<Mover>().phase = i;
        harness.Step(2);
        return keeper;
    }

    public sealed class Mover : Behaviour
    {
        public int phase;

        protected override void Update()
        {
            var t = (float)Time.Time + phase;
            Transform.Position = new Vector3(MathF.Sin(t) * 300, MathF.Cos(t * 1.3f) * 200, 0);
            Transform.LocalEulerAngles.Z = t * 40 % 360;
        }
    }
}
