/*
 * Starts the built program on a virtual display, waits for its log to report a first frame, then
 * quits it and checks the exit code and the log.
 */
namespace Corvinett.Desktop.Tests;

/// <summary>The real program in its window on an X server, as a person starts it.</summary>
public sealed class WindowRunTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("corvinett-window-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [RealWindowFact]
    public void The_window_draws_the_launch_scene_on_the_gpu_and_a_polite_kill_quits_it_cleanly()
    {
        using var display = VirtualDisplay.Start();
        using var app = RunningApp.Start(data, [], display);

        var drawn = app.WaitFor(() => app.Log.Contains("First frame drawn"), TimeSpan.FromSeconds(60));
        // Quitting comes before the asserts and the log is read after it, so a failure can show
        // the exit code and the text includes the shutdown line.
        var exitCode = app.Quit();

        var text = app.Log;
        Assert.True(drawn, $"no frame was drawn (exit code {exitCode}); the log says:\n{text}");
        Assert.Equal(0, exitCode);
        Assert.Matches(@"First frame drawn [0-9.]+ s after the program started, with the GPU \(Skia on OpenGL", text);
        Assert.Contains("Runtime shut down.", text);
    }
}
