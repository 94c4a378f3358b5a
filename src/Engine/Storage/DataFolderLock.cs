using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Corvinett.Engine;

/// <summary>
/// One copy of the app per data folder: the app's lock file is held, with the holder's process
/// number in it, while a copy runs. The lock is the kernel's (an open-file lock on the whole file), so a
/// copy that was killed holds none and the next start takes it over; the number it left in the file says
/// that it did not quit. A second copy is refused with a <see cref="DataFolderInUseException"/> and never
/// writes beside the first. The lock does not stand in the way of reading the file.
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    private const int ReadWrite = 0x2;
    private const int Create = 0x40;
    private const int Exclusive = 0x80;
    private const int NoFollow = 0x20000;
    private const int CloseOnExec = 0x80000;
    private const int SetOpenFileLock = 37;
    private const short WriteLock = 1;
    private const int TryAgain = 11;
    private const int ReadOnlyFileSystem = 30;
    private const int AccessDenied = 13;

    private readonly SafeFileHandle handle;

    private DataFolderLock(SafeFileHandle handle) => this.handle = handle;

    /// <summary>
    /// Takes the folder's lock; throws <see cref="DataFolderInUseException"/> when another copy holds it,
    /// or when anything but a file (a folder, a link, a pipe) stands at the lock file's name.
    /// Null (and logged) where no lock can be had: not on Linux, a folder that cannot take the lock file
    /// (a read-only disk, on which this copy writes nothing either), or a file system that cannot lock
    /// or write it (a full disk, a network share without locks): the app runs, unguarded.
    /// </summary>
    public static DataFolderLock? Take(string folder, AppIdentity app)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var path = System.IO.Path.Combine(folder, app.LockFileName);
        try
        {
            return TakeAt(path, app.Name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder '{folder}' could not be locked ({e.Message}); this copy runs without the check that no other copy uses it.");
            return null;
        }
    }

    private static DataFolderLock? TakeAt(string path, string appName)
    {
        var kind = StoredFile.KindOf(path);
        // Anything else there would let this copy run without a lock another copy could see.
        if (kind is not (FileKind.None or FileKind.Regular))
            throw new DataFolderInUseException($"The lock file '{path}' cannot be used: {StoredFile.Describe(kind)}; "
                + $"without it two copies of {appName} could write over each other's stories.",
                $"Move or remove '{System.IO.Path.GetFileName(path)}' in the data folder, then start again.");
        var handle = LockedHandle(path, Create, appName);
        if (handle is null)
            return null;
        // A second name for the file could lead elsewhere: the number goes into a file of its own.
        if (EntryStatus.Of(handle) is { Kind: not FileKind.Regular } or { LinkCount: > 1 })
        {
            handle.Dispose();
            File.Delete(path);
            handle = LockedHandle(path, Create | Exclusive, appName);
            if (handle is null)
                return null;
        }
        var earlier = Holder(handle);
        if (earlier is not null)
            Log.Warning($"An earlier copy of {appName} (process {earlier}) stopped without quitting; its lock on the data folder was taken over.");
        Write(handle, Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        return new DataFolderLock(handle);
    }

    /// <summary>The lock file opened and locked; null when it cannot be made; the handle never outlives a failure.</summary>
    private static SafeFileHandle? LockedHandle(string path, int flags, string appName)
    {
        var handle = Open(path, flags);
        if (handle is null)
            return null;
        bool locked;
        try
        {
            locked = TryLock(handle);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        return locked ? handle : throw InUse(path, handle, appName);
    }

    /// <summary>Empties the file and lets the lock go: the next start sees a clean quit.</summary>
    public void Dispose()
    {
        if (handle.IsClosed)
            return;
        Write(handle, "");
        handle.Dispose();
    }

    /// <summary>The open lock file, or null (logged) when the folder cannot take it.</summary>
    private static SafeFileHandle? Open(string path, int flags)
    {
        var fd = open(path, ReadWrite | NoFollow | CloseOnExec | flags, 0b110_100_100);
        if (fd >= 0)
            return new SafeFileHandle(fd, ownsHandle: true);
        var errno = Marshal.GetLastPInvokeError();
        if (errno is ReadOnlyFileSystem or AccessDenied)
        {
            Log.Info($"No lock file can be made in the data folder ({Marshal.GetPInvokeErrorMessage(errno)}); this copy saves nothing there.");
            return null;
        }
        throw new IOException($"The lock file '{path}' could not be opened: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
    }

    // fcntl's open-file locks, not flock: the runtime's own file streams take shared flocks of every file
    // they open, which an exclusive flock would refuse, so nothing could read the holder's number.
    private static bool TryLock(SafeFileHandle handle)
    {
        // Whole-file write lock: struct flock with l_type, l_whence = start, l_start = 0, l_len = 0 (to the end), l_pid = 0.
        Span<byte> request = stackalloc byte[32];
        request.Clear();
        BitConverter.TryWriteBytes(request, WriteLock);
        if (fcntl(handle, SetOpenFileLock, request) == 0)
            return true;
        var errno = Marshal.GetLastPInvokeError();
        if (errno is TryAgain or AccessDenied)
            return false;
        throw new IOException($"The data folder could not be locked: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
    }

    private static DataFolderInUseException InUse(string path, SafeFileHandle handle, string appName)
    {
        var holder = Holder(handle);
        handle.Dispose();
        var who = holder is null ? "" : $" (process {holder})";
        return new DataFolderInUseException($"{appName} is already running with the data folder '{System.IO.Path.GetDirectoryName(path)}'{who}; "
            + "two copies would write over each other's stories.");
    }

    /// <summary>The process number written in the file, or null when it is empty (a clean quit) or holds anything else.</summary>
    private static string? Holder(SafeFileHandle handle)
    {
        Span<byte> bytes = stackalloc byte[32];
        var read = RandomAccess.Read(handle, bytes, 0);
        var text = Encoding.ASCII.GetString(bytes[..read]).Trim();
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? text : null;
    }

    private static void Write(SafeFileHandle handle, string text)
    {
        try
        {
            RandomAccess.SetLength(handle, 0);
            RandomAccess.Write(handle, Encoding.ASCII.GetBytes(text), 0);
        }
        catch (IOException e)
        {
            // A full disk: the lock holds all the same; only the number for the next start is missing.
            Log.Info($"The process number could not be written into the lock file: {e.Message}");
        }
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fcntl(SafeFileHandle fd, int command, Span<byte> request);
}
