namespace Corvinett.Engine;

public enum TextEditKind
{
    /// <summary>Text typed on the keyboard, as the window's text input delivers it.</summary>
    Typed,

    /// <summary>Backspace: the last letter goes (every press, held-key repeats included).</summary>
    Backspace,

    /// <summary>Enter: the edit ends.</summary>
    Submit,
}
