using System.Diagnostics;

namespace Corvinett.Desktop.Tests;

/// <summary>
/// One headless run of the real program, as a person would start it from a shell, with standard output
/// sent where the test says (a file, a full device, or closed).
/// </summary>
internal sealed record AppRun(int ExitCode, string Output, string Errors)
{
    public const string ClosedOutput = "closed";

    /// <summary>The lines on standard error, each a line the app logged as a warning or an error, or said before it could log.</summary>
    public string[] ErrorLines => Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <param name="arguments">more options, after the headless run's own.</param>
    public static AppRun Start(string dataDirectory, string? output = null, int frames = 30, params string[] arguments)
    {
        var folder = Directory.CreateTempSubdirectory("corvinett-run-").FullName;
        try
        {
            var outputFile = Path.Combine(folder, "out.txt");
            var errorFile = Path.Combine(folder, "err.txt");
            var redirect = output switch
            {
                null => $"> {Quote(outputFile)}",
                ClosedOutput => ">&-",
                _ => $"> {Quote(output)}",
            };
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            var program = Path.Combine(AppContext.BaseDirectory, "Corvinett.dll");
            var more = string.Concat(arguments.Select(a => " " + Quote(a)));
            var command = $"exec {Quote(dotnet)} {Quote(program)} --headless --frames {frames} --data-dir {Quote(dataDirectory)}{more} {redirect} 2> {Quote(errorFile)}";
            using var process = Process.Start(new ProcessStartInfo("bash", ["-c", command]))!;
            if (!process.WaitForExit(TimeSpan.FromSeconds(300)))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The app did not finish within five minutes: {command}");
            }
            return new AppRun(process.ExitCode, ReadIfThere(outputFile), ReadIfThere(errorFile));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string ReadIfThere(string path) => File.Exists(path) ? File.ReadAllText(path) : "";

    private static string Quote(string text) => "'" + text.Replace("'", "'\\''") + "'";
}
