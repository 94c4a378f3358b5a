namespace Corvinett.Engine;

public sealed partial class HeadlessHost
{
    private readonly List<string> openedUrls = [];

    /// <summary>The web addresses the app asked the browser to open, in order; no browser is started.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    public bool OpenUrl(string url)
    {
        openedUrls.Add(url);
        Log.Info($"Headless: the browser would open {url}");
        return true;
    }
}
