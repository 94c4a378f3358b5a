/*
 * Captures both console streams to see which log lines reach them as a quiet runtime, a loud one
 * and the quiet one again are current in turn.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Logging;

public sealed class QuietConsoleTests
{
    [Fact]
    public void A_quiet_runtime_keeps_information_off_the_console_only_while_it_is_the_current_one()
    {
        var console = new StringWriter();
        var errors = new StringWriter();
        var (output, error) = (Console.Out, Console.Error);
        Console.SetOut(console);
        Console.SetError(errors);
        try
        {
            using var quiet = new EngineHarness();
            Log.Info("hushed");
            Log.Warning("still said");

            using var host = new HeadlessHost();
            // QuietConsole is left unset, and constructing this runtime makes it the current one.
            using (var loud = new Runtime(new RuntimeOptions { ContentRoot = quiet.ContentRoot, DataDirectory = quiet.DataPath, Identity = TestIdentity.Value, LogToFile = false }, host))
                Log.Info("heard");

            // Stepping the quiet runtime makes it current again before the last line is logged.
            quiet.Step();
            Log.Info("hushed again");
        }
        finally
        {
            // The console belongs to the whole process, so it is restored even when a step throws.
            Console.SetOut(output);
            Console.SetError(error);
        }

        // Covers "hushed again" as well, which contains the same word.
        Assert.DoesNotContain("hushed", console.ToString(), StringComparison.Ordinal);
        Assert.Contains("heard", console.ToString(), StringComparison.Ordinal);
        Assert.Contains("still said", errors.ToString(), StringComparison.Ordinal);
    }
}
