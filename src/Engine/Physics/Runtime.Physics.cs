namespace Corvinett.Engine;

public sealed partial class Runtime
{
    /// <summary>The 2D colliders that hit tests can find.</summary>
    public Physics2DWorld Physics2D { get; } = new();
}
