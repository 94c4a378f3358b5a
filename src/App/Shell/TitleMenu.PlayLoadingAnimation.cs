using Corvinett.Engine;

/// <summary>The title menu. This part holds the return-to-title flag that every screen sets on its way back.</summary>
public partial class TitleMenu : Menu
{
    public const string SceneName = "TitleMenu";

    /// <summary>Process-wide: a screen is returning to the title menu; the title script reads and clears it.</summary>
    public static bool PlayLoadingAnimation;

    static TitleMenu() => ProcessState.OnReset(() => PlayLoadingAnimation = false);

    /// <summary>
    /// The way back from a screen: the banner goes, the flag is set, an interstitial shows when one is due
    /// (and <paramref name="interstitial"/> allows it), and then the title menu loads.
    /// </summary>
    public static void ReturnFrom(Runtime runtime, bool interstitial = true)
    {
        Vossel.AdManager.Instance?.HideBannerAd();
        PlayLoadingAnimation = true;
        if (interstitial && IronSourceAdManager.Instance is { } ads && EngineObject.IsAlive(ads))
            ads.ShowInterstitialAd(() => runtime.Scenes.LoadScene(SceneName));
        else
            runtime.Scenes.LoadScene(SceneName);
    }
}
