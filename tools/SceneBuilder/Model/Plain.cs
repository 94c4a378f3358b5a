namespace Corvinett.Tools.SceneBuilder;

/// <summary>A plain object value (a data asset, a list entry); <see cref="ClassName"/> becomes "$class" when given.</summary>
public sealed class Plain(string? className = null, Fields? fields = null)
{
    public string? ClassName { get; } = className;

    public Fields Fields { get; } = fields ?? [];
}
