namespace Corvinett.Engine;

/// <summary>Pictures by resource path: SVG art first, else a PNG file.</summary>
internal sealed class PictureLoader : IAssetLoader
{
    public Type AssetType => typeof(Picture);

    public IReadOnlyList<string> Extensions { get; } = [".svg", ".png"];

    /// <summary>Each picture is read by its own SVG reader or PNG decoder.</summary>
    public bool LoadsOnWorkers => true;

    public EngineObject Load(string filePath, string resourcePath, ResourceStore store)
    {
        var name = Path.GetFileName(resourcePath);
        if (filePath.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            return Picture.FromSvgFile(filePath, name);
        return Picture.DecodePng(File.ReadAllBytes(filePath), name)
            ?? throw new ContentException(resourcePath + ".png", "", "not a readable PNG picture");
    }
}
