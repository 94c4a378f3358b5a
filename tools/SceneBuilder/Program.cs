using Corvinett.Tools.SceneBuilder;
using Corvinett.Tools.Shared;

// Writes the scenes, templates and story scripts that the builders describe; "--check" only lists stale files and files no builder makes.
var root = RepoRoot.FindForTool();
if (root is null)
    return 2;
var content = Builders.BuildAll();
var contentRoot = Path.Combine(root, "content");
if (args.Contains("--check"))
{
    var stale = content.Stale(contentRoot);
    foreach (var path in stale)
        Console.WriteLine("stale: content/" + path);
    var orphans = content.Orphans(contentRoot);
    foreach (var path in orphans)
        Console.WriteLine("made by no builder: content/" + path);
    return stale.Count == 0 && orphans.Count == 0 ? 0 : 1;
}
var written = content.Write(contentRoot);
foreach (var path in written)
    Console.WriteLine("wrote content/" + path);
Console.WriteLine($"{content.Paths.Count()} files, {written.Count} changed");
return 0;
