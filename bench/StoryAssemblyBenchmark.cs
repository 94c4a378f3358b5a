using System.Numerics;

namespace Corvinett.Bench;

/// <summary>
/// Assembling a three-act story of 60 s per act with six moving entities: again by the same keeper, and
/// on a new replay screen after the last one has gone (watching the story again); and jumping to random
/// frames of it.
/// </summary>
[MemoryDiagnoser]
public class StoryAssemblyBenchmark
{
    private const int Entities = 6;
    private const int FramesPerAct = 3600;
    private readonly string[] acts = ["Act0.xml", "Act1.xml", "Act2.xml"];
    private readonly int[] delays = [60, 60, 60, 60, 60, 60];
    private EngineHarness harness = null!;
    private RecordKeeper replay = null!;
    private int[] targets = [];
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        harness = new EngineHarness();
        harness.WriteContent("Characters/Mover.json", """{"template":{"name":"Mover"}}""");
        var recorder = new GameObject("RecordKeeper").AddComponent<RecordKeeper>();
        var entities = Enumerable.Range(0, Entities).Select(i => recorder.AddEntity("Characters/Mover", "Mover " + i)).ToList();
        harness.Step();
        for (var act = 0; act < acts.Length; act++)
        {
            recorder.StartRecording();
            for (var t = 0; t < FramesPerAct; t++)
            {
                for (var e = 0; e < Entities; e++)
                    entities[e].Transform.Position = new Vector3(MathF.Sin(t * 0.01f + e) * 300, t % 200, 0);
                harness.Step();
            }
            recorder.StopRecording();
            recorder.Save("Act" + act, "Places/Park", "Audio/Tune");
            recorder.ClearRecords();
        }
        // The last files of each act are written by workers.
        harness.Runtime.Background.WaitForAll(TimeSpan.FromMinutes(1));
        replay = NewReplayKeeper();
        replay.LoadAmalgam(acts, delays, out _, out _);
        var random = new Random(7);
        targets = Enumerable.Range(0, 1024).Select(_ => random.Next(replay.GetTotalFrames())).ToArray();
    }

    [Benchmark]
    public int[]? LoadAmalgam() => replay.LoadAmalgam(acts, delays, out _, out _);

    /// <summary>The replay screen's keeper and its film's entities go, and a new keeper assembles the same story.</summary>
    [Benchmark]
    public int[]? WatchAgain()
    {
        foreach (var entity in replay.GetAllEntities()!)
            entity.Destroy();
        replay.GameObject.Destroy();
        harness.Step();
        replay = NewReplayKeeper();
        return replay.LoadAmalgam(acts, delays, out _, out _);
    }

    /// <summary>
    /// The mask wraps the counter over the 1024 targets, and keeps the index within 0 to 1023 even
    /// after the counter overflows to negative.
    /// </summary>
    [Benchmark]
    public void SetFrame() => replay.SetFrame(targets[next++ & 1023]);

    private static RecordKeeper NewReplayKeeper()
    {
        var holder = new GameObject("ReplayKeeper");
        holder.SetActive(false);
        var keeper = holder.AddComponent<RecordKeeper>();
        keeper.amalgamMode = true;
        holder.SetActive(true);
        return keeper;
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();
}
