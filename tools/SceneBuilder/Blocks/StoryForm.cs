namespace Corvinett.Tools.SceneBuilder;

/// <summary>The parts of a story form that its screen refers to.</summary>
public sealed record StoryFormParts(Obj Form, Comp Title, Comp Director, Obj SaveButton);

/// <summary>
/// The form that names a story before it is saved, for a grown-up to type into: a title and a
/// director field, each with a clear button, and the big save button. The labels are for grown-ups;
/// the child only needs the save button.
/// </summary>
public static class StoryForm
{
    public const int CharacterLimit = 40;

    /// <summary>
    /// The form as a card; <paramref name="clear"/> makes the clear button's call for a field, and
    /// <paramref name="onSave"/> are the save button's calls. The calls make the buttons' sounds.
    /// </summary>
    public static StoryFormParts Build(string name, Func<Comp, Call> clear, params Call[] onSave)
    {
        var form = Ui.Box(name, Anchor.Center, 0, -20, 900, 520);
        form.Picture("UI/Panel", raycast: true, preserveAspect: false);
        var title = Field(form, "Title", "Story name", 150, clear);
        var director = Field(form, "Director", "Made by", 20, clear);
        var save = form.Child(Ui.Button("SaveButton", Anchor.Bottom, 0, 60, 160, "UI/BtnSave", onSave));
        return new StoryFormParts(form, title, director, save);
    }

    private static Comp Field(Obj form, string name, string label, float y, Func<Comp, Call> clear)
    {
        form.Child(Ui.Box(name + "Label", Anchor.Center, -320, y, 220, 80)).Text(label, 28, Ui.Ink, "MiddleRight");
        var box = form.Child(Ui.Box(name + "Field", Anchor.Center, 50, y, 520, 110));
        box.Picture("UI/Field", raycast: true, preserveAspect: false);
        var text = box.Child(Ui.Box("Text", Anchor.Center, 0, 0, 440, 70)).Text("", 36, Ui.Ink, "MiddleLeft");
        var placeholder = box.Child(Ui.Box("Placeholder", Anchor.Center, 0, 0, 440, 70)).Text("Tap to type", 32, "#8E96B0", "MiddleLeft");
        var input = box.Add("TextInput", new Fields
        {
            ["CharacterLimit"] = CharacterLimit,
            ["TextComponent"] = text,
            ["Placeholder"] = placeholder,
        });
        form.Child(Ui.Button(name + "Clear", Anchor.Center, 370, y, 96, "UI/BtnDelete", clear(input)));
        return input;
    }
}
