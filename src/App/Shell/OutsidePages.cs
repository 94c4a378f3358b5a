using Corvinett.Engine;

/// <summary>
/// Every web address the app may open, in one content file a person can read and change: the
/// publisher's contact, privacy-policy, social-network and certification pages, and its other apps
/// with their trailers and store pages. Pages open only in the system's browser, and only from the
/// grown-up corner behind the age gate.
/// </summary>
public class OutsidePages : QexApps
{
    /// <summary>Where the content file lies.</summary>
    public const string ResourcePath = "Shell/OutsidePages";

    public string contactPage = "";

    public string privacyPolicyPage = "";

    public string socialPage = "";

    public string certificationPage = "";

    /// <summary>
    /// Opens <paramref name="address"/> in the browser; an empty address or one that is not http(s) is logged
    /// and not opened. A page that was not opened is said on screen too, with its address.
    /// </summary>
    public static bool Open(Runtime runtime, string? address, string page)
    {
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Warning($"The {page} has no address, so nothing was opened; set it in content/{ResourcePath}.json.");
            return NotOpened(runtime, "");
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"The {page}'s address '{address}' is not an http or https web address, so it was not opened; fix it in content/{ResourcePath}.json.");
            return NotOpened(runtime, address);
        }
        Log.Info($"Opening the {page} in the browser: {address}");
        if (runtime.Host.OpenUrl(address))
            return true;
        Log.Warning($"No web browser opened the {page}; its address is shown for a grown-up to type into one: {address}");
        return NotOpened(runtime, address);
    }

    private static bool NotOpened(Runtime runtime, string address)
    {
        LinkNotOpenedPanel.Of(runtime)?.Show(address);
        return false;
    }
}
