/*
 * Takes one look at a file system entry, by name or through an open handle, and returns its kind,
 * link count and identity as a value. On Linux both Of overloads have statx fill a stack buffer,
 * which Decode picks apart by byte offset. On other systems a name goes to Approximate and a
 * handle gets fixed values. StoredFile compares a look by name with a later one by handle.
 */
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Corvinett.Engine;

/// <summary>
/// A directory entry's kind, hard-link count and identity, read with statx (whose layout is the same
/// on every Linux architecture) without following a link at the last part of the name.
/// </summary>
internal readonly partial record struct EntryStatus(FileKind Kind, uint LinkCount, ulong Device, ulong Inode)
{
    private const int CurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint TypeModeLinksAndInode = 0x1 | 0x2 | 0x4 | 0x100;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;
    /// <summary>
    /// The kernel fills a whole 256-byte statx structure, so a smaller buffer would be written past
    /// its end.
    /// </summary>
    private const int BufferSize = 256;

    public static EntryStatus Of(string path)
    {
        if (!OperatingSystem.IsLinux())
            return Approximate(path);
        Span<byte> buffer = stackalloc byte[BufferSize];
        if (statx(CurrentFolder, path, NoFollow, TypeModeLinksAndInode, buffer) == 0)
            return Decode(buffer);
        var errno = Marshal.GetLastPInvokeError();
        // A missing name, or a parent that is no folder, is an answer rather than an error:
        // default has Kind None and LinkCount 0.
        if (errno is NoSuchEntry or NotAFolder)
            return default;
        // The errno becomes the HResult, the value SaveFailures matches to tell a full or
        // read-only disk.
        throw new IOException($"cannot look at '{path}': {Marshal.GetPInvokeErrorMessage(errno)}", errno);
    }

    public static EntryStatus Of(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux())
            return new EntryStatus(FileKind.Regular, 1, 0, 0);
        Span<byte> buffer = stackalloc byte[BufferSize];
        var added = false;
        // Holds the descriptor open during the call; otherwise a concurrent dispose could let its
        // number be reused for another file.
        handle.DangerousAddRef(ref added);
        try
        {
            if (statx((int)handle.DangerousGetHandle(), "", EmptyPath, TypeModeLinksAndInode, buffer) == 0)
                return Decode(buffer);
            var errno = Marshal.GetLastPInvokeError();
            throw new IOException($"cannot look at an open file: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }
        finally
        {
            if (added)
                handle.DangerousRelease();
        }
    }

    public bool IsSameFile(in EntryStatus other) => Device == other.Device && Inode == other.Inode;

    private static EntryStatus Decode(ReadOnlySpan<byte> statx)
    {
        var mode = BitConverter.ToUInt16(statx[0x1C..]);
        // The top four bits hold the type, the rest permissions: 0x81A4 & 0xF000 is 0x8000, a
        // regular file.
        var kind = (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.SymbolicLink,
            _ => FileKind.Other,
        };
        // Major number in the high half, minor in the low: 8 and 1 give 0x800000001.
        var device = ((ulong)BitConverter.ToUInt32(statx[0x88..]) << 32) | BitConverter.ToUInt32(statx[0x8C..]);
        return new EntryStatus(kind, BitConverter.ToUInt32(statx[0x10..]), device, BitConverter.ToUInt64(statx[0x20..]));
    }

    // Elsewhere only what the managed file API can tell: links and folders, no pipes or link counts.
    private static EntryStatus Approximate(string path)
    {
        var info = new FileInfo(path);
        // Links must be tested first, because Directory.Exists follows a link and would report one
        // to a folder as a folder.
        if (info.LinkTarget is not null)
            return new EntryStatus(FileKind.SymbolicLink, 1, 0, 0);
        if (Directory.Exists(path))
            return new EntryStatus(FileKind.Directory, 1, 0, 0);
        return info.Exists ? new EntryStatus(FileKind.Regular, 1, 0, 0) : default;
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int folder, string path, int flags, uint mask, Span<byte> buffer);
}
