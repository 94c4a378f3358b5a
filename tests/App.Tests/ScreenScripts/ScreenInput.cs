namespace Corvinett.App.Tests.ScreenScripts;

/// <summary>
/// What a case does to the app before a frame: "> load SCENE", "> tap NAME" (a finger on the middle of the
/// object, lifted a frame later), "> type TEXT" (into the field that has the keyboard), "> pref KEY NUMBER"
/// (a stored number, as the grown-up corner would leave it).
/// </summary>
public sealed record ScreenInput(string Kind, string Argument, string Text)
{
    public const string Load = "load";
    public const string Tap = "tap";
    public const string Type = "type";
    public const string Pref = "pref";

    private static readonly string[] kinds = [Load, Tap, Type, Pref];

    public static ScreenInput Parse(string line, string where)
    {
        var body = line[1..].TrimStart();
        var space = body.IndexOf(' ');
        var kind = space < 0 ? body : body[..space];
        if (space < 0 || !kinds.Contains(kind))
            throw new InvalidDataException($"{where}: '{line}' is not an input a case knows ({string.Join(", ", kinds.Select(k => "> " + k + " ..."))})");
        return new ScreenInput(kind, body[(space + 1)..], line);
    }
}
