using System.Buffers.Binary;
using System.Diagnostics;
using System.Numerics;

namespace Corvinett.Desktop.Tests;

/// <summary>
/// An X server of our own (Xvfb) on a display number it picks, for running the real window: its screen
/// can be captured as the server shows it, its windows found (xwininfo), and a real mouse and keyboard
/// (xdotool, through the server's input extension) used on it.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly Process server;
    private readonly string frameBufferFolder;

    private VirtualDisplay(Process server, string name, string frameBufferFolder)
    {
        this.server = server;
        this.frameBufferFolder = frameBufferFolder;
        Name = name;
    }

    /// <summary>The value for DISPLAY, such as ":3".</summary>
    public string Name { get; }

    /// <summary>Why the real window cannot be run here, or null when it can.</summary>
    public static string? WhyNot { get; } = FindWhyNot();

    public static VirtualDisplay Start()
    {
        var folder = Directory.CreateTempSubdirectory("corvinett-xvfb-").FullName;
        Process server;
        try
        {
            // -displayfd: the server picks a free display and writes its number on our pipe when it is ready.
            // -fbdir: it keeps its screen in a file there, which is how the screen is captured.
            server = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp", "-fbdir", folder])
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
        return new VirtualDisplay(server, ":" + line.Trim(), folder);
    }

    /// <summary>The screen as the server shows it now.</summary>
    public ScreenCapture Capture()
    {
        // An XWD file: a big-endian header, a colour map, then the pixels (blue, green, red, pad on this server).
        var file = File.ReadAllBytes(Path.Combine(frameBufferFolder, "Xvfb_screen0"));
        uint Field(int index) => BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(index * 4));
        var (headerSize, width, height, bitsPerPixel, bytesPerLine, colours) = (Field(0), (int)Field(4), (int)Field(5), Field(11), (int)Field(12), Field(19));
        Assert.Equal(32u, bitsPerPixel);
        var start = (int)(headerSize + colours * 12);
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            var row = file.AsSpan(start + y * bytesPerLine, width * 4);
            for (var x = 0; x < width; x++)
                pixels[y * width + x] = BinaryPrimitives.ReadUInt32LittleEndian(row[(x * 4)..]) & 0xFFFFFF;
        }
        return new ScreenCapture(width, height, pixels);
    }

    /// <summary>A click of the left mouse button at a point of the screen (pixels from the top-left).</summary>
    public void Click(Vector2 at) => Xdotool("mousemove", "--sync", X(at), Y(at), "click", "1");

    /// <summary>The left button pressed at <paramref name="from"/>, the mouse moved to <paramref name="to"/> in steps a frame or two apart, and let go.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 20)
    {
        Xdotool("mousemove", "--sync", X(from), Y(from), "mousedown", "1");
        for (var i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)steps);
            Xdotool("sleep", "0.03", "mousemove", "--sync", X(at), Y(at));
        }
        Xdotool("sleep", "0.1", "mouseup", "1");
    }

    /// <summary>The ids of the windows whose title is <paramref name="title"/> (xwininfo reads the titles that xdotool misses, such as a message box's).</summary>
    public string[] Windows(string title)
    {
        // A window that closes while the tree is walked makes xwininfo fail with an X error; the tree is walked again.
        var (exitCode, tree, errors) = Launch("xwininfo", "-root", "-tree");
        for (var attempt = 1; exitCode != 0 && attempt < 5 && errors.Contains("X Error", StringComparison.Ordinal); attempt++)
            (exitCode, tree, errors) = Launch("xwininfo", "-root", "-tree");
        Assert.True(exitCode == 0, $"xwininfo -root -tree failed: {errors}");
        return tree.Split('\n')
            .Select(line => line.Trim())
            .Where(line => line.Contains($" \"{title}\"", StringComparison.Ordinal))
            .Select(line => line.Split(' ')[0])
            .ToArray();
    }

    /// <summary>A key pressed in the window, sent to it.</summary>
    public void Key(string window, string key) => Xdotool("key", "--window", window, key);

    /// <summary>Gives the window the keyboard, then presses the keys on the server's own keyboard, as a person types them.</summary>
    public void Type(string window, params string[] keys) => Xdotool(["windowfocus", "--sync", window, "key", "--delay", "150", .. keys]);

    private static string X(Vector2 at) => ((int)MathF.Round(at.X)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Y(Vector2 at) => ((int)MathF.Round(at.Y)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private string Xdotool(params string[] arguments) => Run("xdotool", arguments);

    private string Run(string program, params string[] arguments)
    {
        var (exitCode, output, errors) = Launch(program, arguments);
        Assert.True(exitCode == 0, $"{program} {string.Join(' ', arguments)} failed: {errors}");
        return output;
    }

    private (int ExitCode, string Output, string Errors) Launch(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = Name;
        using var tool = Process.Start(start)!;
        var output = tool.StandardOutput.ReadToEndAsync();
        var errors = tool.StandardError.ReadToEnd();
        Assert.True(tool.WaitForExit(TimeSpan.FromSeconds(30)), $"{program} {string.Join(' ', arguments)} did not finish");
        return (tool.ExitCode, output.Result, errors);
    }

    private static string? FindWhyNot()
    {
        foreach (var (program, package) in new[] { ("Xvfb", "xvfb"), ("xdotool", "xdotool"), ("xwininfo", "x11-utils") })
        {
            var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(folder => File.Exists(Path.Combine(folder, program)));
            if (!found)
                return $"the real window needs the program {program} (package {package}), which ./test installs as root or with password-less sudo";
        }
        return null;
    }

    public void Dispose()
    {
        if (!server.HasExited)
            server.Kill();
        server.WaitForExit(5000);
        server.Dispose();
        Directory.Delete(frameBufferFolder, recursive: true);
    }
}
