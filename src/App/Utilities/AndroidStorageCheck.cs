using Corvinett.Engine;

/// <summary>
/// Logs the size and the free space of the disk that holds the data folder when it starts, as
/// "Storage : " + total + " , " + free, in whole megabytes.
/// </summary>
public class AndroidStorageCheck : Behaviour
{
    private const long Megabyte = 1024 * 1024;

    protected override void Start() =>
        Log.Info("Storage : " + totalSpace(false) + " , " + freeSpace(false));

    /// <summary>The data folder's disk size: in bytes when <paramref name="inBytes"/>, else in whole megabytes; −1 when it cannot be read.</summary>
    #pragma warning disable IDE1006 // the name scenes and callers know it by
    public long totalSpace(bool inBytes) => Space(inBytes, static drive => drive.TotalSize);
    #pragma warning restore IDE1006

    /// <summary>The space left on the data folder's disk, as <see cref="totalSpace"/> counts it.</summary>
    #pragma warning disable IDE1006 // the name scenes and callers know it by
    public long freeSpace(bool inBytes) => Space(inBytes, static drive => drive.AvailableFreeSpace);
    #pragma warning restore IDE1006

    private long Space(bool inBytes, Func<DriveInfo, long> measure)
    {
        try
        {
            var bytes = measure(new DriveInfo(Runtime.Data.Path));
            return inBytes ? bytes : bytes / Megabyte;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"The space on the disk of {Runtime.Data.Path} could not be read: {e.Message}");
            return -1;
        }
    }
}
