namespace Corvinett.Content.Tests;

/// <summary>A section of the catalogue with its characters ("mirls"), props and backgrounds.</summary>
internal sealed record CatalogueSection(bool IsLocked, List<CatalogueItem> Mirls, List<CatalogueItem> Props, List<CatalogueItem> Backgrounds);
