using Corvinett.Engine;

namespace Corvinett.App.Tests;

/// <summary>Pictures of what the tests put on screen, written beside the test binaries to be looked at.</summary>
internal static class ScreenPictures
{
    public static string Folder
    {
        get
        {
            var folder = Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    public static void Save(HeadlessHost host, string name)
    {
        using var shot = host.CaptureScreen()!;
        File.WriteAllBytes(Path.Combine(Folder, name + ".png"), shot.EncodePng());
    }

    /// <summary>A picture filling the window below everything else, as a screen would be; it takes no touches.</summary>
    public static void Behind(Runtime runtime, string picture)
    {
        var screen = new GameObject("Screen");
        screen.AddComponent<Canvas>();
        var background = new GameObject("Background");
        background.Transform.SetParent(screen.Transform);
        background.AddComponent<RectTransform>().Stretch();
        var image = background.AddComponent<UiImage>();
        image.Sprite = runtime.Resources.Load<Picture>(picture);
        // Only for looking at: touches find only what the test put on screen.
        image.RaycastTarget = false;
    }
}
