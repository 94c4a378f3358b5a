using System.Globalization;
using System.Text.RegularExpressions;

namespace Corvinett.Desktop.Tests;

/// <summary>The real program in its window on an X server, as a person starts it.</summary>
public sealed class WindowRunTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("corvinett-window-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [RealWindowFact]
    public void The_window_draws_the_launch_scene_the_cheaper_way_and_a_polite_kill_quits_it_cleanly()
    {
        using var display = VirtualDisplay.Start();
        using var app = RunningApp.Start(data, [], display);

        var drawn = app.WaitFor(() => app.Log.Contains("First frame drawn"), TimeSpan.FromSeconds(60));
        var exitCode = app.Quit();

        var text = app.Log;
        Assert.True(drawn, $"no frame was drawn (exit code {exitCode}); the log says:\n{text}");
        Assert.Equal(0, exitCode);
        // With no graphics device (this machine) the CPU draws at once; where OpenGL runs on the CPU all the
        // same, the probe's cheaper way draws; else the GPU. The window opens before the log file does: its
        // lines are on the standard output.
        var probe = Regex.Match(app.Output, @"which draws on the CPU: a probe frame at [0-9]+ × [0-9]+ cost ([0-9.]+) ms of CPU on it and ([0-9.]+) ms on Skia's CPU rasteriser");
        var onCpu = app.Output.Contains("drawing with software (Skia on the CPU): no graphics device in", StringComparison.Ordinal)
            || (probe.Success && double.Parse(probe.Groups[2].Value, CultureInfo.InvariantCulture) < double.Parse(probe.Groups[1].Value, CultureInfo.InvariantCulture));
        var expected = @"First frame drawn [0-9.]+ s after the program started, with " + (onCpu ? @"software \(Skia on the CPU" : @"the GPU \(Skia on OpenGL");
        Assert.True(Regex.IsMatch(text, expected), $"the log does not say '{expected}':\n{text}");
        Assert.Contains("Runtime shut down.", text);
    }
}
