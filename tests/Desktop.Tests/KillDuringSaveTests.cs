using System.Diagnostics;

namespace Corvinett.Desktop.Tests;

/// <summary>
/// A few rounds of the kill-during-save trials (tools/SaveKillTrials; its 200 rounds are run by hand):
/// copies of the app killed with SIGKILL at random moments of a save, each start checking every story saved before.
/// </summary>
public sealed class KillDuringSaveTests
{
    [Fact]
    public async Task Copies_killed_at_random_moments_of_a_save_lose_no_saved_story_and_leave_none_unreadable()
    {
        // The tool is built in its own folder, in this assembly's configuration (bin/CONFIGURATION/net10.0).
        var build = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var configuration = build.Parent!.Name;
        var repository = build;
        while (!File.Exists(Path.Combine(repository.FullName, "Corvinett.slnx")))
            repository = repository.Parent ?? throw new DirectoryNotFoundException("The tests do not run inside the repository.");
        var tool = Path.Combine(repository.FullName, "tools", "SaveKillTrials", "bin", configuration, "net10.0", "SaveKillTrials.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(dotnet, [tool, "--trials", "4", "--seed", "7"]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var trials = Process.Start(start)!;
        var errors = trials.StandardError.ReadToEndAsync();
        var output = trials.StandardOutput.ReadToEnd();
        Assert.True(trials.WaitForExit(TimeSpan.FromMinutes(5)), "the trials did not end within five minutes");

        Assert.True(trials.ExitCode == 0, $"the trials failed:\n{output}\n{await errors}");
        Assert.Contains("Saved stories lost: 0; unreadable: 0; other faults: 0.", output);
    }
}
