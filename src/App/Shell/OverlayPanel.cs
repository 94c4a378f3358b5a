using Corvinett.Engine;

/// <summary>Overlays inside a scene are shown and hidden through their canvas group, not by loading scenes.</summary>
public static class OverlayPanel
{
    /// <summary>Shown: seen and taking every touch over it. Hidden: unseen, and touches pass through to what is behind.</summary>
    public static void Show(CanvasGroup? panel, bool shown)
    {
        if (panel is null)
            return;
        panel.Alpha = shown ? 1f : 0f;
        panel.BlocksRaycasts = shown;
    }

    public static bool IsShown(CanvasGroup? panel) => panel is { BlocksRaycasts: true } && panel.Alpha > 0f;
}
