using System.Diagnostics;

namespace Corvinett.Testing;

/// <summary>
/// A small RAM disk mounted for one test, to show a full or read-only disk for real. Mounting needs
/// root with the right to mount (a container may withhold it); <see cref="WhyNot"/> then says so and
/// the tests that need it are skipped with that reason.
/// </summary>
public sealed class Tmpfs : IDisposable
{
    private const int MountCapability = 21;

    /// <param name="files">How many files and folders the disk holds, its own root folder included; unbounded when 0.</param>
    public Tmpfs(int kilobytes, int files = 0)
    {
        Path = Directory.CreateTempSubdirectory("corvinett-tmpfs-").FullName;
        try
        {
            Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=755" + (files > 0 ? $",nr_inodes={files}" : ""), "tmpfs", Path);
        }
        catch
        {
            Directory.Delete(Path);
            throw;
        }
    }

    public string Path { get; }

    /// <summary>Null when a tmpfs can be mounted here, else the reason it cannot.</summary>
    public static string? WhyNot { get; } = FindWhyNot();

    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    /// <summary>Fills the disk with one file until it refuses more.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
                filler.Write(block);
        }
        catch (IOException)
        {
            // Full: what was written stays.
        }
    }

    public void Dispose()
    {
        Run("umount", Path);
        Directory.Delete(Path);
    }

    private static string? FindWhyNot()
    {
        if (!OperatingSystem.IsLinux())
            return "a tmpfs needs Linux";
        if (Environment.UserName != "root")
            return $"mounting a tmpfs needs root; the tests run as '{Environment.UserName}'";
        var capabilities = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("CapEff:", StringComparison.Ordinal));
        if (capabilities is null || (Convert.ToUInt64(capabilities[7..].Trim(), 16) & (1UL << MountCapability)) == 0)
            return "this container withholds the right to mount (CAP_SYS_ADMIN)";
        return null;
    }

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardError = true };
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)) || process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed: {error.Trim()}");
    }
}
