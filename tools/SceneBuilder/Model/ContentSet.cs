using System.Security.Cryptography;
using System.Text;

namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// The content files the builders make, by path under content/. Writing or checking them is one
/// call, so the tool and the content test agree on what the files must hold.
/// </summary>
public sealed class ContentSet
{
    private readonly SortedDictionary<string, Func<string>> files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> sharedTexts = new(StringComparer.Ordinal);

    public IEnumerable<string> Paths => files.Keys;

    /// <summary>"Scenes/" + name + ".json" holding these root objects.</summary>
    public void Scene(string name, params Obj[] roots)
    {
        AddShared(roots);
        Add($"Scenes/{name}.json", file => ObjectFile.Scene(file, roots));
    }

    /// <summary>A template at a resource path ("Characters/Orrin").</summary>
    public void Template(string path, Obj root)
    {
        AddShared([root]);
        Add(path + ".json", file => ObjectFile.Template(file, root));
    }

    /// <summary>A data asset at a resource path; its class names the asset's class.</summary>
    public void DataAsset(string path, Plain asset)
    {
        Add(path + ".json", _ => DataAssetText(path, asset));
    }

    /// <summary>
    /// Gives <paramref name="carrier"/> the sequence that runs <paramref name="script"/> and adds the
    /// script at the path that sequence loads: its object's name, the scene's name (or "Prefab" for
    /// a sequence its controller copies) and the asset guid.
    /// </summary>
    public Comp Sequence(Obj carrier, string sceneOrPrefab, Script script)
    {
        var guid = StableGuid(sceneOrPrefab + "/" + carrier.Name);
        var sequence = carrier.Add<StoryTimeSequence>(new Fields { [nameof(StoryTimeSequence.assetGUID)] = guid, [nameof(StoryTimeSequence.cachedObjects)] = new ScriptBindings(script) });
        Add($"StoryTime/{carrier.Name}_{sceneOrPrefab}_{guid}_Timeline.json", file => ScriptFile.Write(file, script));
        return sequence;
    }

    /// <summary>Every file's text, by path.</summary>
    public SortedDictionary<string, string> Render() =>
        new(files.ToDictionary(f => f.Key, f => f.Value()), StringComparer.Ordinal);

    /// <summary>Paths whose file under <paramref name="contentRoot"/> is missing or differs from what the builders make.</summary>
    public List<string> Stale(string contentRoot) =>
        Render().Where(f => !File.Exists(Path.Combine(contentRoot, f.Key)) || File.ReadAllText(Path.Combine(contentRoot, f.Key)) != f.Value)
            .Select(f => f.Key).ToList();

    /// <summary>
    /// JSON files under <paramref name="contentRoot"/> that no builder makes and that are not written by hand:
    /// left behind when a builder stopped making them, and still loaded by whatever names them.
    /// </summary>
    public List<string> Orphans(string contentRoot) =>
        Directory.EnumerateFiles(contentRoot, "*.json", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(contentRoot, file).Replace(Path.DirectorySeparatorChar, '/'))
            .Where(path => !files.ContainsKey(path) && !HandWritten.Files.Contains(path))
            .Order(StringComparer.Ordinal)
            .ToList();

    /// <summary>Writes the files that changed; returns their paths.</summary>
    public List<string> Write(string contentRoot)
    {
        var rendered = Render();
        var changed = Stale(contentRoot);
        foreach (var path in changed)
        {
            var full = Path.Combine(contentRoot, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, rendered[path]);
        }
        return changed;
    }

    /// <summary>A guid in the 36-character lower-case form, the same for the same text on every run.</summary>
    public static string StableGuid(string text)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(text));
        return new Guid(hash.AsSpan(0, 16)).ToString("D");
    }

    private static string DataAssetText(string path, Plain asset)
    {
        if (asset.ClassName is null)
            throw new ArgumentException($"{path}: a data asset needs a class name", nameof(asset));
        return JsonText.Write(ObjectFile.PlainFields(asset), v => v switch
        {
            Asset a => new Fields { ["$asset"] = a.Path },
            Plain p => ObjectFile.PlainFields(p),
            _ => v,
        });
    }

    // The shared assets the objects' fields hold, each written once; two different ones under one path are refused.
    private void AddShared(IEnumerable<Obj> roots)
    {
        var held = roots.SelectMany(r => r.SelfAndDescendants()).SelectMany(o => o.Components).SelectMany(c => c.Fields)
            .Select(f => f.Value).OfType<SharedAsset>();
        foreach (var shared in held)
        {
            var text = DataAssetText(shared.Path, shared.Asset);
            if (sharedTexts.TryGetValue(shared.Path, out var earlier))
            {
                if (earlier != text)
                    throw new InvalidOperationException($"two different shared assets are named {shared.Path}");
                continue;
            }
            sharedTexts[shared.Path] = text;
            Add(shared.Path + ".json", _ => text);
        }
    }

    private void Add(string path, Func<string, string> render)
    {
        if (!files.TryAdd(path, () => render(path)))
            throw new InvalidOperationException($"two builders make {path}");
    }
}
