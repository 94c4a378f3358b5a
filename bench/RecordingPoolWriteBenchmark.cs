/*
 * Setup fills the pool once, with a table of four-byte record numbers at its start and the records
 * themselves from RecordAreaStart. Both benchmarks take that same pool as input, one copying it in
 * memory, the other compressing it and writing a temporary file. Cleanup deletes that file.
 */
using System.Buffers.Binary;

namespace Corvinett.Bench;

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
        // Integer division rounds down, so the highest record number, perEntity * 20 - 1, stays
        // below frameCap.
        var perEntity = RecordKeeper.frameCap / entities;
        var slot = 0;
        for (var e = 0; e < entities; e++)
        {
            for (var k = 0; k < perEntity; k++, slot++)
            {
                // Slots run entity by entity, while records interleave the entities: e = 2, k = 3
                // gives record 3 * 20 + 2 = 62 but slot 2 * perEntity + 3.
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
        // Create truncates what the previous invocation wrote, so no old tail remains when the new
        // output is shorter.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(compressed!, 0, length);
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(path);
}
