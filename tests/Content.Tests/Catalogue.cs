namespace Corvinett.Content.Tests;

/// <summary>The catalogue, loaded once for all tests.</summary>
internal static class Catalogue
{
    public static readonly Lazy<CatalogueFile> Lazy = new(CatalogueFile.Load);

    public static CatalogueFile Value => Lazy.Value;
}
