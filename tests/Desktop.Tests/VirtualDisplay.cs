using System.Diagnostics;

namespace Corvinett.Desktop.Tests;

/// <summary>An X server of our own (Xvfb) on a display number it picks, for running the real window.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The value for DISPLAY, such as ":3".</summary>
    public string Name { get; }

    public static VirtualDisplay Start()
    {
        Process server;
        try
        {
            // -displayfd: the server picks a free display and writes its number on our pipe when it is ready.
            server = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"Xvfb could not be started ({e.Message}); install the package xvfb (./test does).", e);
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
        if (string.IsNullOrWhiteSpace(line))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb started but named no display.");
        }
        return new VirtualDisplay(server, ":" + line.Trim());
    }

    public void Dispose()
    {
        if (!server.HasExited)
            server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
    }
}
