using System.Globalization;
using System.Numerics;
using Corvinett.Engine;

/// <summary>
/// The download screen of the expansion files a phone fetches after installing, driven by the
/// platform's downloader through the message receivers. A desktop's content is installed with the
/// app, so the files are always there and the screen never shows.
/// </summary>
public class ExpansionDownloaderController : Behaviour
{
    public static bool initialized;

    static ExpansionDownloaderController() => ProcessState.OnReset(() => initialized = false);

    public AndroidPermissions? androidPermission;

    public GameObject? downloadCanvas;

    /// <summary>"done / total".</summary>
    public TextLabel? progressNumber;

    /// <summary>"percent %".</summary>
    public TextLabel? progressPercentage;

    /// <summary>As wide as ten times the percentage.</summary>
    public RectTransform? progressBar;

    /// <summary>Whether the expansion files are present; a desktop installs its content with the app.</summary>
    #pragma warning disable IDE1006 // the name scenes and callers know it by
    public static bool checkExpansionFile() => true;
    #pragma warning restore IDE1006

    /// <summary>Starts the platform's download; a desktop has nothing to fetch.</summary>
    #pragma warning disable IDE1006 // the name scenes and callers know it by
    public static void initiateDownload()
    #pragma warning restore IDE1006
    {
    }

    #pragma warning disable IDE1006 // the name scenes and callers know it by
    public void onDownloadInitiate() => downloadCanvas?.SetActive(true);
    #pragma warning restore IDE1006

    /// <summary>
    /// "total|done|n" (n is a whole number that is not shown): shows "done / total", the whole
    /// percentage and the bar. A text that does not read so leaves the display as it was.
    /// </summary>
    #pragma warning disable IDE1006 // the name scenes and callers know it by
    public void onDownloadProgress(string progress)
    #pragma warning restore IDE1006
    {
        Log.Info("Download progress: " + progress);
        var fields = progress.Split('|');
        if (fields.Length < 3 || !TryReadAmount(fields[0], out var total) || !TryReadAmount(fields[1], out var done)
            || !long.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
        {
            Log.Warning($"Download progress '{progress}' is not total|done|number; the progress shown stays as it was.");
            return;
        }
        if (progressNumber is not null)
            progressNumber.Text = Plain(done) + " / " + Plain(total);
        // Nothing to fetch yet (a total of 0) shows 0 %, not a division by zero.
        var percent = total > 0 ? (long)Math.Clamp(done / total * 100, long.MinValue, long.MaxValue) : 0;
        if (progressPercentage is not null)
            progressPercentage.Text = percent.ToString(CultureInfo.InvariantCulture) + " %";
        if (progressBar is not null)
            progressBar.SizeDelta = new Vector2(percent * 10, 10);
    }

    #pragma warning disable IDE1006 // the name scenes and callers know it by
    public void onDownloadComplete() => androidPermission?.CallSplashScreen();
    #pragma warning restore IDE1006

    #pragma warning disable IDE1006 // the name scenes and callers know it by
    public void applicationQuit() => Runtime.RequestQuit();
    #pragma warning restore IDE1006

    private static bool TryReadAmount(string text, out double amount) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out amount) && double.IsFinite(amount);

    private static string Plain(double amount) => amount.ToString("0.##########", CultureInfo.InvariantCulture);
}
