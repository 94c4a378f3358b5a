using System.Diagnostics;
using Corvinett.Engine;

namespace Corvinett.Desktop.Tests;

/// <summary>The real program in its window on an X server, as a person starts it.</summary>
public sealed class WindowRunTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("corvinett-window-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void The_window_draws_the_launch_scene_on_the_gpu_and_a_polite_kill_quits_it_cleanly()
    {
        using var display = VirtualDisplay.Start();
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet, [Path.Combine(AppContext.BaseDirectory, "Corvinett.dll"), "--data-dir", data])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        using var app = Process.Start(start)!;
        app.OutputDataReceived += (_, _) => { };
        app.ErrorDataReceived += (_, _) => { };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        var log = Path.Combine(data, Runtime.LogFileName);

        bool Drawn() => File.Exists(log) && ReadShared(log).Contains("First frame drawn");
        WaitFor(() => app.HasExited || Drawn(), TimeSpan.FromSeconds(60));
        var drawn = Drawn();
        if (!app.HasExited)
            Process.Start("kill", ["-TERM", app.Id.ToString()])!.WaitForExit();
        Assert.True(app.WaitForExit(TimeSpan.FromSeconds(30)), "the app did not quit on SIGTERM");

        var text = ReadShared(log);
        Assert.True(drawn, $"no frame was drawn (exit code {app.ExitCode}); the log says:\n{text}");
        Assert.Equal(0, app.ExitCode);
        Assert.Matches(@"First frame drawn [0-9.]+ s after the program started, with the GPU \(Skia on OpenGL", text);
        Assert.Contains("Runtime shut down.", text);
    }

    private static void WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < limit)
            Thread.Sleep(50);
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
