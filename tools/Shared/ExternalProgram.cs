using System.Diagnostics;

namespace Corvinett.Tools.Shared;

/// <summary>Runs a system program with an argument list (never through a shell) and explains a missing one.</summary>
public sealed class ExternalProgram
{
    private readonly string name;
    private readonly string debianPackage;

    public ExternalProgram(string name, string debianPackage)
    {
        this.name = name;
        this.debianPackage = debianPackage;
    }

    /// <summary>The message to show when the program is not on the PATH, or null when it is.</summary>
    public string? MissingMessage()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        var found = path.Split(Path.PathSeparator).Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, name)));
        return found ? null : "'" + name + "' was not found on the PATH: install the Debian package " + debianPackage + " (sudo apt-get install " + debianPackage + ")";
    }

    /// <summary>Runs the program and returns its standard output; throws with its error output when it fails.</summary>
    public string Run(IEnumerable<string> arguments, string? standardInput = null)
    {
        var start = new ProcessStartInfo(name)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = standardInput is not null,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start " + name);
        if (standardInput is not null)
        {
            process.StandardInput.Write(standardInput);
            process.StandardInput.Close();
        }

        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(name + " failed with exit code " + process.ExitCode + ": " + errors.Result.Trim());
        }

        return output;
    }
}
