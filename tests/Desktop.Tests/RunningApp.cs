using System.Diagnostics;
using Corvinett.Engine;

namespace Corvinett.Desktop.Tests;

/// <summary>
/// The real program started as a person starts it and left running: in a window on an X server, or
/// headless. Its output is collected, its log read as it is written, and it is quit politely or killed.
/// </summary>
internal sealed class RunningApp : IDisposable
{
    private readonly System.Text.StringBuilder output = new();
    private readonly System.Text.StringBuilder errors = new();

    // A desktop session's own folder for sockets and such, which SDL asks for (made private to the user).
    private readonly string runtimeFolder = Directory.CreateTempSubdirectory("corvinett-session-").FullName;

    private RunningApp(string dataDirectory) => DataDirectory = dataDirectory;

    public Process Process { get; private set; } = null!;

    public string DataDirectory { get; }

    public string Output
    {
        get
        {
            lock (output)
                return output.ToString();
        }
    }

    public string Errors
    {
        get
        {
            lock (errors)
                return errors.ToString();
        }
    }

    /// <summary>Starts the program on <paramref name="dataDirectory"/> with <paramref name="arguments"/>; in the window of <paramref name="display"/> when given.</summary>
    public static RunningApp Start(string dataDirectory, IEnumerable<string> arguments, VirtualDisplay? display = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet, [Path.Combine(AppContext.BaseDirectory, "Corvinett.dll"), "--data-dir", dataDirectory, .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var app = new RunningApp(dataDirectory);
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        start.Environment["XDG_RUNTIME_DIR"] = app.runtimeFolder;
        if (display is not null)
            start.Environment["DISPLAY"] = display.Name;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            start.Environment[name] = value;
        app.Process = Process.Start(start)!;
        app.Process.OutputDataReceived += (_, e) => Append(app.output, e.Data);
        app.Process.ErrorDataReceived += (_, e) => Append(app.errors, e.Data);
        app.Process.BeginOutputReadLine();
        app.Process.BeginErrorReadLine();
        return app;
    }

    /// <summary>The log file as far as it is written.</summary>
    public string Log
    {
        get
        {
            var path = Path.Combine(DataDirectory, CorvinettIdentity.Value.LogFileName);
            if (!File.Exists(path))
                return "";
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd();
        }
    }

    /// <summary>Waits until <paramref name="condition"/> holds or the program exits; false when neither happened within <paramref name="limit"/>.</summary>
    public bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (Process.HasExited || clock.Elapsed > limit)
                return condition();
            Thread.Sleep(20);
        }
        return true;
    }

    /// <summary>Asks the program to quit, as the desktop does at log-out; its exit code, or a failure when it does not quit.</summary>
    public int Quit()
    {
        if (!Process.HasExited)
            Process.Start("kill", ["-TERM", Process.Id.ToString()])!.WaitForExit();
        return WaitForExit();
    }

    /// <summary>Kills the program as a crash or a pulled plug would: no quitting, no cleaning up.</summary>
    public void Kill()
    {
        Process.Kill();
        WaitForExit();
    }

    public int WaitForExit()
    {
        Assert.True(Process.WaitForExit(TimeSpan.FromSeconds(60)), $"the app did not end within a minute; it said:\n{Errors}");
        // The last lines of output arrive after the exit.
        Process.WaitForExit();
        return Process.ExitCode;
    }

    public void Dispose()
    {
        if (!Process.HasExited)
            Process.Kill(entireProcessTree: true);
        Process.Dispose();
        Directory.Delete(runtimeFolder, recursive: true);
    }

    private static void Append(System.Text.StringBuilder to, string? line)
    {
        if (line is null)
            return;
        lock (to)
            to.AppendLine(line);
    }
}
