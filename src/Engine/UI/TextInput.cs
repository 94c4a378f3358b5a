using System.Globalization;
using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// A one-line text field: a tap focuses it and starts the window's text input; typed text is
/// appended up to <see cref="CharacterLimit"/> letters (0: no limit), backspace removes the last
/// letter, Enter or a tap elsewhere ends the edit. The text shows in <see cref="TextComponent"/>,
/// the placeholder while it is empty.
/// </summary>
public sealed class TextInput : Selectable
{
    [Authored]
    private string text = "";

    public int CharacterLimit;

    public TextLabel? TextComponent;

    public Graphic? Placeholder;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set
        {
            var limited = Limit(value ?? "");
            if (limited == text)
                return;
            text = limited;
            ShowText();
            OnValueChanged.Invoke(text);
        }
    }

    public void Clear() => Text = "";

    public void Focus()
    {
        if (IsFocused)
            return;
        Runtime.Graphics.Events.Focus(this);
    }

    public void Unfocus()
    {
        if (IsFocused)
            Runtime.Graphics.Events.Focus(null);
    }

    internal void SetFocused(bool focused)
    {
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        Runtime.Host.SetTextInput(focused);
        ShowText();
        if (!focused)
            OnEndEdit.Invoke(text);
    }

    /// <summary>Text typed while focused; control characters are dropped.</summary>
    internal void Type(string typed)
    {
        var kept = new string(typed.Where(c => !char.IsControl(c)).ToArray());
        if (kept.Length > 0)
            Text = text + kept;
    }

    internal void Backspace()
    {
        if (text.Length == 0)
            return;
        var letters = StringInfo.ParseCombiningCharacters(text);
        Text = text[..letters[^1]];
    }

    // Again at the first frame: code that builds the control sets its parts after it is created.
    protected override void Start() => ShowText();

    protected override void Awake()
    {
        base.Awake();
        text = Limit(text);
        ShowText();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unfocus();
    }

    protected override void OnReleased(Vector2 local, bool over)
    {
        if (over)
            Focus();
    }

    private string Limit(string value)
    {
        if (CharacterLimit <= 0)
            return value;
        var info = new StringInfo(value);
        return info.LengthInTextElements <= CharacterLimit ? value : info.SubstringByTextElements(0, CharacterLimit);
    }

    private void ShowText()
    {
        if (TextComponent is not null)
        {
            // Typed text is shown as typed, never read as markup.
            TextComponent.RichText = false;
            TextComponent.Text = IsFocused ? text + "|" : text;
        }
        if (Placeholder is not null)
            Placeholder.Enabled = text.Length == 0 && !IsFocused;
    }
}
