namespace Corvinett.Content.Tests;

/// <summary>Theory data: every SVG picture of the content folder.</summary>
public static class SvgFiles
{
    public static TheoryData<string> All => ContentFolder.Files(".svg");
}
