using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Bundles;

/// <summary>
/// A harness whose library makes the stories, a folder elsewhere for the bundles, fresh data folders to
/// bring them into, and what a folder holds byte for byte.
/// </summary>
internal sealed class BundleRoom : IDisposable
{
    public BundleRoom()
    {
        AppAssemblies.Register();
        Harness = new EngineHarness(EngineHarness.AppContent);
    }

    public EngineHarness Harness { get; }

    public string Elsewhere { get; } = Directory.CreateTempSubdirectory("corvinett-bundles-").FullName;

    public StoryLibrary Library => StoryLibrary.Of(Harness.Runtime);

    public static DateTimeOffset Date { get; } = new(2027, 1, 4, 9, 30, 0, TimeSpan.Zero);

    public static StoryLibrary FreshLibrary(string path) => new(new DataDirectory(path, "Corvinett"), RecordingFileSystem.Instance);

    /// <summary>Every entry under the folder (folders included) with its bytes, for comparing a folder before and after; the log, which says what happened, aside.</summary>
    public static SortedDictionary<string, string> Snapshot(string folder)
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(folder, entry);
            if (name.EndsWith(".log", StringComparison.Ordinal))
                continue;
            all[name] = Directory.Exists(entry) ? "folder" : Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(entry)));
        }
        return all;
    }

    public void Dispose()
    {
        Harness.Dispose();
        Directory.Delete(Elsewhere, recursive: true);
    }
}
