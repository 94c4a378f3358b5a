using System.Diagnostics;
using System.Numerics;

namespace Corvinett.Desktop.Tests;

/// <summary>
/// Another program's window on a <see cref="VirtualDisplay"/> that offers one file as a file manager does
/// (drag-source.py, GTK 3 through the system's python): a real drag from it with the server's mouse drops
/// the file on whatever window is under the mouse, over the X drag-and-drop protocol.
/// </summary>
internal sealed class DragSource : IDisposable
{
    private const string Python = "/usr/bin/python3";

    /// <summary>Where the source's window stands on the screen, and its size.</summary>
    public static readonly Vector2 Corner = new(20, 600);

    public static readonly Vector2 Size = new(160, 100);

    private readonly Process source;
    private readonly List<string> said = [];

    private DragSource(Process source) => this.source = source;

    /// <summary>Why no file can be dragged here, or null when it can.</summary>
    public static string? WhyNot { get; } = FindWhyNot();

    /// <summary>The middle of the source's window, where a drag starts.</summary>
    public static Vector2 Middle => Corner + Size / 2;

    /// <summary>Shows the source offering <paramref name="file"/> and waits until its window is on the screen.</summary>
    public static DragSource Offer(VirtualDisplay display, string file)
    {
        var start = new ProcessStartInfo(Python, [Path.Combine(AppContext.BaseDirectory, "drag-source.py"), file, Number(Corner.X), Number(Corner.Y)])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display.Name;
        var dragSource = new DragSource(Process.Start(start)!);
        dragSource.source.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (dragSource.said)
                    dragSource.said.Add(line);
            }
        };
        dragSource.source.ErrorDataReceived += (_, _) => { };
        dragSource.source.BeginOutputReadLine();
        dragSource.source.BeginErrorReadLine();
        Assert.True(dragSource.WaitToSay("ready"), "the drag source's window never showed");
        return dragSource;
    }

    /// <summary>Whether the source said <paramref name="line"/> within half a minute.</summary>
    public bool WaitToSay(string line)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            lock (said)
            {
                if (said.Contains(line))
                    return true;
            }
            if (source.HasExited)
                return false;
            Thread.Sleep(50);
        }
        return false;
    }

    private static string Number(float value) => ((int)value).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string? FindWhyNot()
    {
        try
        {
            using var probe = Process.Start(new ProcessStartInfo(Python, ["-c", "import gi; gi.require_version('Gtk', '3.0'); from gi.repository import Gtk"])
            {
                RedirectStandardError = true,
            })!;
            probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            return probe.ExitCode == 0 ? null : "the drag source needs python's GTK 3 bindings (packages python3-gi, gir1.2-gtk-3.0), which ./test installs as root or with password-less sudo";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return $"the drag source needs {Python} (package python3), which ./test installs as root or with password-less sudo";
        }
    }

    public void Dispose()
    {
        if (!source.HasExited)
            source.Kill();
        source.WaitForExit(5000);
        source.Dispose();
    }
}
