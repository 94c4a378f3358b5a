using Corvinett.Tools.Shared;
using Corvinett.Tools.ContactSheet;

// Renders the content pictures for looking at them: one contact sheet of every SVG,
// and optionally every place at full stage size (with a sample cast standing in it).
var options = SheetOptions.Parse(args);
if (options is null)
{
    Console.Error.WriteLine("usage: ContactSheet [--out FILE.png] [--places DIR] [--cast]");
    Console.Error.WriteLine("  --out     contact sheet path (default out/contact-sheet.png)");
    Console.Error.WriteLine("  --places  also render each place at 1280x720 into DIR");
    Console.Error.WriteLine("  --cast    with --places: stand two characters and a prop in each place");
    return 2;
}

var root = RepoRoot.FindForTool();
if (root is null)
{
    return 1;
}

var content = Path.Combine(root, "content");
var font = Path.Combine(content, "Fonts", "ComicNeue-Bold.otf");
var pictures = PictureSet.Load(content);
foreach (var failure in pictures.Failures)
{
    Console.Error.WriteLine("Could not render " + failure);
}

var sheetPath = Path.GetFullPath(options.OutFile, root);
SheetRenderer.Render(pictures, font, sheetPath);
Console.WriteLine("Contact sheet of " + pictures.Items.Count + " pictures: " + sheetPath);

if (options.PlacesDir is not null)
{
    var placesDir = Path.GetFullPath(options.PlacesDir, root);
    foreach (var written in StageRenderer.RenderPlaces(pictures, placesDir, options.WithCast))
    {
        Console.WriteLine("Place: " + written);
    }
}

return pictures.Failures.Count == 0 ? 0 : 1;
