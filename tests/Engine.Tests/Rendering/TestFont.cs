using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Rendering;

/// <summary>The app's bundled font, so test pictures show the text the app shows.</summary>
internal static class TestFont
{
    public static string Path { get; } = System.IO.Path.Combine(EngineHarness.AppContent, Graphics.DefaultFontResource + ".otf");
}
