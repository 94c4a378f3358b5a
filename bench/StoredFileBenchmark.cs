using System.Text;
using System.Text.Json;

namespace Corvinett.Bench;

/// <summary>
/// What the link, regular-file and strict-text checks cost on a stored read: a preference-sized JSON
/// file read plainly and parsed, against read as a stored file and checked to its last string.
/// </summary>
[MemoryDiagnoser]
public class StoredFileBenchmark
{
    private string folder = null!;
    private string path = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("corvinett-bench-").FullName;
        path = Path.Combine(folder, PreferenceStore.FileName);
        var members = Enumerable.Range(0, 40).Select(i => $"  \"Key{i}\": {(i % 2 == 0 ? i.ToString() : $"\"value {i}\"")}");
        File.WriteAllText(path, "{\n" + string.Join(",\n", members) + "\n}", new UTF8Encoding(false));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark(Baseline = true)]
    public int PlainRead()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        return document.RootElement.GetPropertyCount();
    }

    [Benchmark]
    public int StoredRead()
    {
        using var document = StoredJson.Read(path);
        return document.RootElement.GetPropertyCount();
    }
}
