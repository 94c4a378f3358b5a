namespace Corvinett.Engine;

/// <summary>A stretch of plain text with the colour markup gave it (null: the label's own colour).</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color);
