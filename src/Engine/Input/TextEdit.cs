namespace Corvinett.Engine;

/// <summary>One step of keyboard editing for the focused text field: text typed, a Backspace or an Enter.</summary>
public readonly record struct TextEdit(TextEditKind Kind, string Text = "");
