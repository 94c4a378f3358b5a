/*
 * Turns the arguments into one options record, or null as soon as one is not understood, which the
 * program answers with its usage text and exit code 2. A repeated option keeps its last value.
 */
namespace Corvinett.Tools.ContactSheet;

/// <summary>Command-line options of the contact sheet tool.</summary>
internal sealed record SheetOptions(string OutFile, string? PlacesDir, bool WithCast)
{
    public static SheetOptions? Parse(string[] args)
    {
        var outFile = Path.Combine("out", "contact-sheet.png");
        string? placesDir = null;
        var withCast = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Without a following value the guard fails and the argument falls to the default
                // case. The increment consumes the value, so the loop does not read it as an
                // option.
                case "--out" when i + 1 < args.Length:
                    outFile = args[++i];
                    break;
                case "--places" when i + 1 < args.Length:
                    placesDir = args[++i];
                    break;
                case "--cast":
                    withCast = true;
                    break;
                default:
                    return null;
            }
        }

        return new SheetOptions(outFile, placesDir, withCast);
    }
}
