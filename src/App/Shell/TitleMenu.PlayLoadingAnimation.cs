using Corvinett.Engine;

/// <summary>The title menu. This part holds the return-to-title flag that every screen sets on its way back.</summary>
public partial class TitleMenu : Menu
{
    /// <summary>Process-wide: a screen is returning to the title menu; the title script reads and clears it.</summary>
    public static bool PlayLoadingAnimation;

    static TitleMenu() => ProcessState.OnReset(() => PlayLoadingAnimation = false);
}
