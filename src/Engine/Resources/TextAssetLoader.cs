namespace Corvinett.Engine;

/// <summary>Text assets: XML, plain text and JSON files read as text.</summary>
internal sealed class TextAssetLoader : IAssetLoader
{
    public Type AssetType => typeof(TextAsset);

    public IReadOnlyList<string> Extensions { get; } = [".xml", ".txt", ".json"];

    public EngineObject Load(string filePath, string resourcePath, ResourceStore store) =>
        new TextAsset(Path.GetFileName(resourcePath), File.ReadAllText(filePath));
}
