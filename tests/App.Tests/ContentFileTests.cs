/*
 * Reads each JSON file of the app's content with the reader that fits its kind and requires that
 * no error is logged. ContentFiles lists the files as separate cases, so a broken one is reported
 * by its own path.
 */
using System.Text.Json;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests;

/// <summary>Every scene, template and data asset of the app's content reads with all its references.</summary>
public sealed class ContentFileTests : IDisposable
{
    private readonly EngineHarness harness = new(EngineHarness.AppContent);

    /// <summary>
    /// The app's component and data types must be registered before content that names them can be
    /// read.
    /// </summary>
    public ContentFileTests() => AppAssemblies.Register();

    public void Dispose() => harness.Dispose();

    public static TheoryData<string> ContentFiles()
    {
        var root = EngineHarness.AppContent;
        var files = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            files.Add(Path.GetRelativePath(root, file).Replace('\\', '/'));
        return files;
    }

    [Theory]
    [MemberData(nameof(ContentFiles))]
    public void The_file_reads_and_its_references_resolve(string file)
    {
        var json = File.ReadAllText(Path.Combine(harness.ContentRoot, file));
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = document.RootElement;
        var resources = harness.Runtime.Resources;
        // The kind is told from the root: "template" first, then "objects", then the data asset
        // check.
        if (root.TryGetProperty("template", out _))
            Assert.NotNull(ContentReader.ReadTemplate(file, json, resources));
        else if (root.TryGetProperty("objects", out _))
            Assert.NotEmpty(ContentReader.ReadScene(file, json, resources));
        else if (ContentReader.IsDataAsset(root))
            Assert.NotNull(ContentReader.ReadDataAsset(file, json, resources));
        else
            return; // Plain data read by its own loader (the catalogue).
        // A reader can return a result and still log a problem, so a non-null object alone is not
        // enough.
        Assert.Empty(harness.Logs.Messages(LogLevel.Error));
    }
}
