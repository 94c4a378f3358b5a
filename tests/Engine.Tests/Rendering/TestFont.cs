using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Rendering;

/// <summary>The app's bundled font, or the same font from the system package until the content has it.</summary>
internal static class TestFont
{
    private const string SystemCopy = "/usr/share/fonts/opentype/comic-neue/ComicNeue-Regular.otf";

    public static string Path
    {
        get
        {
            foreach (var ending in new[] { ".ttf", ".otf" })
            {
                var bundled = System.IO.Path.Combine(EngineHarness.AppContent, Graphics.DefaultFontResource + ending);
                if (File.Exists(bundled))
                    return bundled;
            }
            return File.Exists(SystemCopy)
                ? SystemCopy
                : throw new FileNotFoundException("No Comic Neue font: add content/Fonts or install the Debian package fonts-comic-neue.");
        }
    }
}
