namespace Corvinett.Engine;

/// <summary>A text file from the content folder.</summary>
public sealed class TextAsset(string name, string text) : EngineObject(name)
{
    public string Text { get; } = text;
}
