using System.Buffers.Binary;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvinett.Engine;
using Corvinett.Testing;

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

/// <summary>
/// A full frame pool (3,262,224 bytes of twenty moving entities) compressed with liblzf and written to a
/// file, beside a plain copy of the same buffer; read the ratio, not the times.
/// </summary>
[MemoryDiagnoser]
public class RecordingPoolWriteBenchmark
{
    private readonly byte[] pool = new byte[RecordKeeper.DataPoolBytes];
    private readonly byte[] copy = new byte[RecordKeeper.DataPoolBytes];
    private byte[]? compressed;
    private string path = "";

    [GlobalSetup]
    public void Setup()
    {
        const int entities = 20;
        var perEntity = RecordKeeper.frameCap / entities;
        var slot = 0;
        for (var e = 0; e < entities; e++)
        {
            for (var k = 0; k < perEntity; k++, slot++)
            {
                var record = k * entities + e;
                BinaryPrimitives.WriteInt32LittleEndian(pool.AsSpan(slot * 4), record);
                var at = pool.AsSpan(RecordKeeper.RecordAreaStart + record * RecordKeeper.sizeOfFrameData);
                BinaryPrimitives.WriteSingleLittleEndian(at, MathF.Sin(k * 0.01f + e) * 300);
                BinaryPrimitives.WriteSingleLittleEndian(at[4..], MathF.Cos(k * 0.013f) * 200);
                BinaryPrimitives.WriteSingleLittleEndian(at[8..], k % 360);
                BinaryPrimitives.WriteSingleLittleEndian(at[12..], 1f);
                BinaryPrimitives.WriteSingleLittleEndian(at[16..], 1f);
                BinaryPrimitives.WriteInt32LittleEndian(at[20..], 1);
            }
        }
        path = Path.Combine(Path.GetTempPath(), "corvinett-bench-pool.dat");
    }

    [Benchmark(Baseline = true)]
    public void PlainCopy() => pool.AsSpan().CopyTo(copy);

    [Benchmark]
    public void CompressAndWrite()
    {
        var length = Lzf.Compress(pool, ref compressed);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(compressed!, 0, length);
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(path);
}
