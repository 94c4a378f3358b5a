
namespace Corvinett.Engine;

/// <summary>Data assets: JSON files whose top-level "$class" names a <see cref="DataAsset"/> class.</summary>
internal sealed class DataAssetLoader : IAssetLoader
{
    public Type AssetType => typeof(DataAsset);

    public IReadOnlyList<string> Extensions { get; } = [".json"];

    public EngineObject Load(string filePath, string resourcePath, ResourceStore store) =>
        ContentReader.ReadDataAsset(resourcePath + ".json", File.ReadAllText(filePath), store);
}
