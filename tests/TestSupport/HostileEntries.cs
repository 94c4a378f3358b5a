using System.Runtime.InteropServices;
using Xunit;

namespace Corvinett.Testing;

/// <summary>Makes the entries of <see cref="HostileEntry"/> for tests.</summary>
public static partial class HostileEntries
{
    public const string OutsideText = "a file that is not Corvinett's";

    /// <summary>Puts <paramref name="entry"/> at <paramref name="path"/>; links point at <paramref name="outside"/>, which is made holding <see cref="OutsideText"/>.</summary>
    public static void Make(HostileEntry entry, string path, string outside)
    {
        File.WriteAllText(outside, OutsideText);
        switch (entry)
        {
            case HostileEntry.LinkOut:
                File.CreateSymbolicLink(path, outside);
                break;
            case HostileEntry.DanglingLink:
                File.CreateSymbolicLink(path, outside + ".gone");
                break;
            case HostileEntry.HardLinkOut:
                if (link(outside, path) != 0)
                    throw new IOException($"link failed: {Marshal.GetLastPInvokeErrorMessage()}");
                break;
            case HostileEntry.Pipe:
                if (mkfifo(path, 0b110_100_100) != 0)
                    throw new IOException($"mkfifo failed: {Marshal.GetLastPInvokeErrorMessage()}");
                break;
            case HostileEntry.Folder:
                Directory.CreateDirectory(path);
                break;
        }
    }

    /// <summary>Every entry, for a theory that meets each of them.</summary>
    public static TheoryData<HostileEntry> All => new(Enum.GetValues<HostileEntry>());

    /// <summary>Runs <paramref name="work"/> and fails with a <see cref="TimeoutException"/> if a pipe stalls it.</summary>
    public static Task<T> WithoutStalling<T>(Func<T> work) => Task.Run(work).WaitAsync(TimeSpan.FromSeconds(20));

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, uint mode);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string existing, string created);
}
