namespace Corvinett.Engine;

/// <summary>Templates: scene-object files ({"template": {...}}) that are copied into scenes.</summary>
internal sealed class TemplateLoader : IAssetLoader
{
    public Type AssetType => typeof(GameObject);

    public IReadOnlyList<string> Extensions { get; } = [".json"];

    public EngineObject Load(string filePath, string resourcePath, ResourceStore store) =>
        ContentReader.ReadTemplate(resourcePath + ".json", File.ReadAllText(filePath), store);
}
