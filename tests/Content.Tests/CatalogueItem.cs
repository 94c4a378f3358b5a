namespace Corvinett.Content.Tests;

/// <summary>An item of the catalogue: its resource name and whether it is available from the start.</summary>
internal sealed record CatalogueItem(string ItemName, bool IsUnlocked);
