using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Corvinett.Desktop;
using Corvinett.Engine;
using Corvinett.Engine.Platform.Sdl;

var (options, error) = CommandLine.Parse(args);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine($"{AppWindow.Title} {ReleaseVersion()}");
    return 0;
}

var contentRoot = ContentLocator.Find();
if (contentRoot is null)
{
    Console.Error.WriteLine($"The content folder was not found beside {AppContext.BaseDirectory} or above it; reinstall or run from the source folder.");
    return 1;
}

// The SVG library and the GPU start on workers while the main thread opens the window and the data.
using var svgWarmUp = SvgWarmUp.StartInBackground();
AppAssemblies.Register();
var runtimeOptions = new RuntimeOptions
{
    ContentRoot = contentRoot,
    DataDirectory = DataDirectory.Choose(options.DataDirectory, Environment.GetEnvironmentVariable, CorvinettIdentity.Value),
    VideosDirectory = Gallery.ChooseVideosFolder(options.VideosDirectory, Environment.GetEnvironmentVariable, CorvinettIdentity.Value),
    Identity = CorvinettIdentity.Value,
    LockDataFolder = true,
    // An export prints the video's path alone; its trace goes to the log file.
    QuietConsole = options.ExportStory is not null || options.IsStoryCommand,
};

if (options.Headless)
{
    using var host = new HeadlessHost(options.Width, options.Height);
    // Work on the stories' files draws nothing.
    if (!options.IsStoryCommand)
        host.OpenDrawingInBackground();
    using var runtime = StartRuntime(host);
    if (runtime is null)
        return 1;
    if (options.IsStoryCommand)
    {
        var done = StoryBundleCommands.Run(runtime, options);
        runtime.Shutdown();
        return done;
    }
    if (options.ExportStory is not null)
    {
        var exported = StoryExport.Run(runtime, options.ExportStory);
        runtime.Shutdown();
        return exported;
    }
    runtime.Scenes.LoadScene(options.Scene);
    new FrameLoop(runtime, new SimulatedFrameClock()).Run(options.Frames);
    var written = options.Screenshot is null || Screenshot.Write(host, options.Screenshot, runtime.Data.SaveFailures);
    runtime.Shutdown();
    return written ? 0 : 1;
}

try
{
    using var host = new SdlHost(AppWindow.Title, options.Width, options.Height);
    using var runtime = StartRuntime(host);
    if (runtime is null)
        return 1;
    AppWindow.Dress(host, runtime);
    Log.Info($"Data folder: {runtime.Data.Path}");
    if (options.RestoreStories is { } bundle)
    {
        var brought = StoryBundleCommands.BringIn(StoryLibrary.Of(runtime), bundle, options.WithSettings);
        Log.Info(brought.Succeeded ? StoryBundleCommands.Said(brought) : brought.Problem!);
    }
    // A terminal's Ctrl+C or a polite kill quits like closing the window, so file work finishes.
    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
    runtime.Scenes.LoadScene(options.Scene);
    new FrameLoop(runtime, new RealFrameClock()).Run();
    runtime.Shutdown();

    void QuitOnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        runtime.RequestQuit();
    }
    return 0;
}
catch (HostException e)
{
    Console.Error.WriteLine($"The window could not be opened: {e.Message}. Is a display available? Try --headless.");
    return 1;
}

// A data folder that cannot be used is one line (and a message in the window), not a stack trace.
Runtime? StartRuntime(IPlatformHost host)
{
    try
    {
        var runtime = new Runtime(runtimeOptions, host);
        // How long a child waits for the first picture: the figure start-up work is measured by.
        runtime.Graphics.FirstFrameDrawn += () => Log.Info(FormattableString.Invariant(
            $"First frame drawn {SecondsSinceStart():0.000} s after the program started, with {host.Drawing.Description}."));
        runtime.Graphics.SceneFirstDrawn += scene =>
        {
            Log.Info(FormattableString.Invariant($"First frame of '{scene.Name}' drawn {SecondsSinceStart():0.000} s after the program started."));
            if (scene.Name == options.QuitAtScene)
                runtime.RequestQuit();
        };
        return runtime;
    }
    catch (DataDirectoryException e)
    {
        var advice = $"Choose another folder with --data-dir or ${CorvinettIdentity.Value.DataDirectoryVariable}.";
        Console.Error.WriteLine($"{e.Message} {advice}");
        // The message box does not wrap: the reason and the advice go on lines of their own.
        (host as SdlHost)?.ShowError("Corvinett cannot start", $"{e.Message.Replace(" cannot be used: ", " cannot be used:\n", StringComparison.Ordinal)}\n\n{advice}");
        return null;
    }
    catch (DataFolderInUseException e)
    {
        var advice = e.Advice;
        Console.Error.WriteLine($"{e.Message} {advice}");
        var heading = advice == DataFolderInUseException.AnotherCopy ? "Corvinett is already running" : "Corvinett cannot lock its data folder";
        (host as SdlHost)?.ShowError(heading, $"{e.Message.Replace("; ", ";\n", StringComparison.Ordinal)}\n\n{advice}");
        return null;
    }
}

// The release number alone, without the build's source revision after "+".
static string ReleaseVersion()
{
    var version = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
    return version.Split('+')[0];
}

static double SecondsSinceStart()
{
    using var self = Process.GetCurrentProcess();
    #pragma warning disable RS0030 // the process start is on the wall clock
    return (DateTime.Now - self.StartTime).TotalSeconds;
    #pragma warning restore RS0030
}
