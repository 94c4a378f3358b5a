namespace Corvinett.Tools.SceneBuilder;

/// <summary>The parts of a story form that its screen refers to.</summary>
public sealed record StoryFormParts(Obj Form, Comp TitleInput, Comp DirectorInput, Obj SaveButton);

/// <summary>
/// The form a story is saved with, for the grown-up who helps: a title and a director typed into two
/// fields, each with a button that empties it, and the save button. A canvas over the stage, hidden.
/// </summary>
public static class StoryForm
{
    public const int SortingOrder = 300;

    public const int CharacterLimit = 24;

    /// <summary>
    /// <paramref name="clear"/> makes the call that empties a field (given its text input), a menu's
    /// step that plays the tap itself; <paramref name="onSave"/> is what the save button calls, after
    /// <paramref name="saveSound"/> when those calls do not sound by themselves (null when they do).
    /// The form's canvas has <paramref name="sortingOrder"/>.
    /// </summary>
    public static StoryFormParts Build(string name, int sortingOrder, Func<Comp, Call> clear, string? saveSound, params Call[] onSave)
    {
        var form = Ui.Canvas(name, sortingOrder).Inactive();
        form.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BB3", raycast: true);
        var card = form.Child(Ui.Box("Card", Anchor.Center, 0, 0, 820, 520));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        var title = Field(card, "Title", 136, "Title", clear);
        var director = Field(card, "Director", 6, "Director", clear);
        // Clear of the card's rim.
        var save = Ui.Button("SaveButton", Anchor.Bottom, 0, 58, 140, "UI/BtnSave", onSave);
        card.Child(saveSound is null ? save : save.Sounding(saveSound));
        return new StoryFormParts(form, title, director, save);
    }

    private static Comp Field(Obj card, string name, float y, string placeholder, Func<Comp, Call> clear)
    {
        var field = card.Child(Ui.Box(name + "Field", Anchor.Center, -60, y, 540, 100));
        field.Picture("UI/Field", raycast: true, preserveAspect: false);
        // Inset past the field picture's rim.
        var text = field.Child(Ui.Box("Text", Anchor.Left, 36, 0, 470, 80)).Text("", 40, alignment: "MiddleLeft");
        var hint = field.Child(Ui.Box("Placeholder", Anchor.Left, 36, 0, 470, 80)).Text(placeholder, 40, "#8E96B0", "MiddleLeft");
        var input = field.Add<TextInput>(new Fields
        {
            // A private authored field, out of reach of nameof.
            ["text"] = "",
            [nameof(TextInput.CharacterLimit)] = CharacterLimit,
            [nameof(TextInput.TextComponent)] = text,
            [nameof(TextInput.Placeholder)] = hint,
        });
        card.Child(Ui.Button(name + "Clear", Anchor.Center, 290, y, 100, "UI/BtnDelete", clear(input)));
        return input;
    }
}
