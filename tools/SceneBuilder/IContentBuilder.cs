namespace Corvinett.Tools.SceneBuilder;

/// <summary>Describes some content files (a screen's scene and scripts, a family of templates) into a set.</summary>
public interface IContentBuilder
{
    void Build(ContentSet content);
}
