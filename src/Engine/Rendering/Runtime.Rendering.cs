namespace Corvinett.Engine;

public sealed partial class Runtime
{
    private Graphics? graphics;

    /// <summary>The runtime's drawing: cameras, sprites, canvases, the font and the UI pointer events.</summary>
    public Graphics Graphics => graphics ??= new Graphics(this);
}
