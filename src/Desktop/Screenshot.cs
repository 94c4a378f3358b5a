/*
 * Captures the headless host's picture once the frame loop has run and saves it as PNG; a failure
 * is logged and returned as false, which Program turns into exit code 1.
 */
using Corvinett.Engine;

namespace Corvinett.Desktop;

/// <summary>Writes the last frame of the headless host to the PNG file named on the command line.</summary>
internal static class Screenshot
{
    public static bool Write(HeadlessHost host, string file, SaveFailures failures)
    {
        using var picture = host.CaptureScreen();
        if (picture is null)
        {
            Log.Error("No frame was drawn, so there is no screenshot; run at least one frame (--frames 1).");
            return false;
        }
        var path = Path.GetFullPath(file);
        // A bare 'shot.png' is by now a path in the current directory, so its folder is known;
        // null is left for a root such as '/'.
        var folder = Path.GetDirectoryName(path);
        if (folder is not null && !Directory.Exists(folder))
        {
            Log.Error($"The screenshot folder '{folder}' does not exist; create it or choose another file.");
            return false;
        }
        if (!AtomicFile.WriteAllBytes(path, picture.EncodePng(), failures))
        {
            Log.Error($"The screenshot could not be written to '{path}'; check that the folder is writable.");
            return false;
        }
        Log.Info($"Screenshot written: {path} ({picture.Width} × {picture.Height})");
        return true;
    }
}
