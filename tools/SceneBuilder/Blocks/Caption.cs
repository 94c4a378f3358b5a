namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// The label a screen's spoken prompts are captioned on: the sound manager finds it by the tag
/// "ClosedCaptioning" and writes each caption line into it as the prompt is spoken. One per scene.
/// </summary>
public static class Caption
{
    public const string Tag = "ClosedCaptioning";

    /// <summary>An empty caption box of <paramref name="width"/> x <paramref name="height"/> hung at <paramref name="anchor"/>.</summary>
    public static Obj Label(Anchor anchor, float x, float y, float width, float height, float size = 40, string color = Ui.Ink, string name = "CaptionText")
    {
        var label = Ui.Box(name, anchor, x, y, width, height).Tagged(Tag);
        label.Text("", size, color);
        return label;
    }
}
