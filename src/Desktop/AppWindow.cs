using Corvinett.Engine;
using Corvinett.Engine.Platform.Sdl;

namespace Corvinett.Desktop;

/// <summary>The window as users expect it: the app's name and icon, and never too small for its screens.</summary>
internal static class AppWindow
{
    public const string Title = "Corvinett";

    public const string IconResource = "UI/AppIcon";

    /// <summary>Half the 1280 × 720 reference size: every button a child presses stays at least 48 pixels.</summary>
    public const int MinimumWidth = 640;

    public const int MinimumHeight = 360;

    /// <summary>The title's side buttons and the screens' edges fit down to 4:3; wider is always fine.</summary>
    public const float MinimumAspect = 4f / 3f;

    public static void Dress(SdlHost host, Runtime runtime)
    {
        host.LimitSize(MinimumWidth, MinimumHeight, MinimumAspect);
        if (runtime.Resources.Load<Picture>(IconResource) is { } icon)
            host.SetIcon(icon);
        else
            Log.Warning($"The window icon '{IconResource}' is missing from the content folder; the window shows none.");
    }
}
