namespace Corvinett.Engine.Platform.Sdl;

/// <summary>
/// Whether the machine has a graphics device OpenGL could draw on: a render node under /dev/dri, an
/// NVIDIA device or WSL's GPU. Without one, OpenGL can only be a driver that draws on the CPU.
/// </summary>
public static class GraphicsDevices
{
    /// <summary>The folder of the machine's device files.</summary>
    public const string DeviceFolder = "/dev";

    public static bool AnyIn(string deviceFolder)
    {
        var dri = Path.Combine(deviceFolder, "dri");
        try
        {
            return (Directory.Exists(dri) && Directory.EnumerateFileSystemEntries(dri).Any())
                || File.Exists(Path.Combine(deviceFolder, "nvidia0"))
                || File.Exists(Path.Combine(deviceFolder, "dxg"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we may not read may still hold a device: OpenGL is tried (and probed) as before.
            return true;
        }
    }
}
