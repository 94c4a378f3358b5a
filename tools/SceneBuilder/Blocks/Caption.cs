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

    /// <summary>
    /// A caption <see cref="Label"/> of <paramref name="width"/> x <paramref name="height"/> on a band of
    /// <paramref name="band"/> colour 60 wider, drawn only while the label has words. A label up to 880
    /// wide keeps its band whole in a 4:3 window.
    /// </summary>
    public static Obj OnBand(string name, Anchor anchor, float x, float y, float width, float height, float size, string band)
    {
        var box = Ui.Box(name + "Band", anchor, x, y, width + 60, height + 8);
        box.Picture(null, band);
        box.Child(Label(Anchor.Center, 0, 0, width, height, size, Ui.Ink, name));
        box.Add<CaptionStrip>(new Fields { [nameof(CaptionStrip.label)] = box.Find(name).Get<TextLabel>() });
        return box;
    }
}
