namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// A row of big picture buttons on a card, for a child to pick one: hidden at first, "FadeIn" shows it
/// and "FadeOut" hides it again (see <see cref="Animators.Appear"/>); while hidden it takes no touches.
/// The buttons are laid out centred in one row, left to right.
/// </summary>
public static class ChoicePanel
{
    public const string Content = "Card";

    public const string ControllerPath = "Animators/ChoicePanel";

    /// <summary>Within the 960 reference pixels a 4:3 window shows of the screen's middle.</summary>
    public const float CardWidth = 940;

    public const float CardHeight = 430;

    /// <summary>Gap between two buttons of the row, in reference pixels.</summary>
    public const float Gap = 20;

    /// <summary>The panel picture's frame and a margin inside it, on each side: the row keeps clear of it.</summary>
    public const float FrameInset = 60;

    /// <summary>The panel <paramref name="name"/> holding <paramref name="buttons"/>, each a box of its own size; their x offsets are set here.</summary>
    public static Obj Build(string name, IReadOnlyList<Obj> buttons, float y = -40)
    {
        var panel = Ui.Fill(name);
        panel.Add<CanvasGroup>(new Fields { [nameof(CanvasGroup.Alpha)] = 0 });
        panel.Add<Animator>(new Fields { [nameof(Animator.Controller)] = new SharedAsset(ControllerPath, Animators.Appear("FadeIn", "FadeOut", Content)) });
        var card = panel.Child(Ui.Box(Content, Anchor.Center, 0, y, CardWidth, CardHeight).Inactive());
        card.Picture("UI/Panel", preserveAspect: false);
        var widths = buttons.Select(Width).ToList();
        var total = widths.Sum() + Gap * (buttons.Count - 1);
        if (total > CardWidth - 2 * FrameInset)
            throw new ArgumentException($"the panel '{name}' holds {buttons.Count} buttons {total} wide; the card fits {CardWidth - 2 * FrameInset} inside its frame");
        // The row is laid out again when it shows, without the choices still locked.
        card.Add<ChoiceRow>(new Fields { [nameof(ChoiceRow.gap)] = Gap });
        var left = -total / 2;
        for (var i = 0; i < buttons.Count; i++)
        {
            Place(buttons[i], left + widths[i] / 2);
            card.Child(buttons[i]);
            left += widths[i] + Gap;
        }
        return panel;
    }

    private static float Width(Obj button) => ((float[])button.Get<RectTransform>().Fields[nameof(RectTransform.SizeDelta)]!)[0];

    private static void Place(Obj button, float x)
    {
        var rect = button.Get<RectTransform>();
        var at = (float[])rect.Fields[nameof(RectTransform.AnchoredPosition)]!;
        rect.Set(nameof(RectTransform.AnchoredPosition), new[] { x, at[1] });
    }
}
