namespace Corvinett.Engine;

public sealed partial class HeadlessHost
{
    private readonly List<string> openedUrls = [];

    /// <summary>The web addresses the app asked the browser to open, in order; no browser is started.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>As a machine without a web browser: every address fails to open.</summary>
    public bool NoBrowser { get; set; }

    public bool OpenUrl(string url)
    {
        if (NoBrowser)
        {
            Log.Error($"Headless: no browser opens {url}");
            return false;
        }
        openedUrls.Add(url);
        Log.Info($"Headless: the browser would open {url}");
        return true;
    }
}
