namespace Corvinett.Content.Tests;

/// <summary>A free-play art pack: its picture, the background it starts with and what its panels offer.</summary>
internal sealed record ArtPack(string ResourceName, string Icon, string DefaultBackground, List<string> Places, List<string> Characters, List<string> Props, List<string> Music);
