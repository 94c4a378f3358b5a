/// <summary>The narration resource names of a story's acts, in act order, as the story resources know them.</summary>
public interface INarrationFiles
{
    IReadOnlyList<string> NarrationFiles { get; }
}
