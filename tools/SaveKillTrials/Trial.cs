using System.Diagnostics;
using System.Globalization;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.Tools.SaveKillTrials;

/// <summary>
/// One copy of the app in a trial: it starts through the launch scene (which finishes or undoes a save cut
/// short), says what it finds, records a story and saves it, and is killed a given time into the save.
/// Its lines on standard output: "recovery …", "story …" and "leftover …" (see <see cref="StoryCheck"/>),
/// then "saving" and, if the kill came late, "saved FILE MICROSECONDS".
/// </summary>
internal static class Trial
{
    public const string Command = "trial";

    private static readonly ActPlan[] acts =
    [
        new("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy", "Prop/Ball"], 20),
        new("Meadow", "MUS_MeadowSkip", ["Characters/Orrin"], 25),
    ];

    /// <param name="args">the data folder, the story's title ("" only to check) and the microseconds into the save to be killed at (−1: never)</param>
    public static int Run(string[] args)
    {
        if (args.Length != 3 || !long.TryParse(args[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var killAfter))
            throw new ArgumentException("trial needs: DATA TITLE KILL_AFTER_MICROSECONDS");
        var (data, title) = (args[0], args[1]);
        AppAssemblies.Register();
        using var harness = new EngineHarness(EngineHarness.AppContent, dataDirectory: data);
        harness.Runtime.Scenes.LoadScene("Launch");
        harness.Step(2);
        Console.WriteLine("recovery " + Recovery(harness.Logs));
        foreach (var line in StoryCheck.Lines(data))
            Console.WriteLine(line);
        if (title.Length == 0)
            return 0;
        // The launch scene moves on to the logo card; the story is made on a stage that stays.
        harness.Runtime.Scenes.LoadScene("MeadowStage");
        harness.Step(2);

        var clock = new Stopwatch();
        var file = StoryMaker.Make(harness, title, "Trials", acts, beforeSave: saver =>
        {
            // Taken in the frame before, as the story screens take it: the kills fall on the save's file work.
            saver.SaveIcon();
            harness.Step();
            Console.WriteLine("saving");
            if (killAfter >= 0)
                KillAfter(killAfter);
            clock.Start();
        }, afterSave: clock.Stop);
        Console.WriteLine(FormattableString.Invariant($"saved {file} {clock.Elapsed.TotalMicroseconds:0}"));
        return 0;
    }

    /// <summary>What the start did about a save cut short, from its log.</summary>
    private static string Recovery(LogCapture logs)
    {
        var lines = logs.Entries.Select(e => e.Message).ToList();
        var removed = lines.Count(l => l.StartsWith("Removed '", StringComparison.Ordinal));
        var outcome = lines.Any(l => l.Contains("the save was finished now", StringComparison.Ordinal)) ? "finished"
            : lines.Any(l => l.Contains("the save could not be finished", StringComparison.Ordinal)) ? "undone"
            : lines.Any(l => l.Contains("nothing was left to do", StringComparison.Ordinal)) ? "complete"
            : lines.Any(l => l.Contains("cannot be used", StringComparison.Ordinal)) ? "refused"
            : "none";
        return FormattableString.Invariant($"{outcome} removed {removed}");
    }

    /// <summary>A thread that kills the whole process, as a crash or a pulled plug would, once the time has passed.</summary>
    private static void KillAfter(long microseconds)
    {
        var deadline = Stopwatch.GetTimestamp() + microseconds * Stopwatch.Frequency / 1_000_000;
        var killer = new Thread(() =>
        {
            while (Stopwatch.GetTimestamp() < deadline)
                Thread.SpinWait(10);
            Process.GetCurrentProcess().Kill();
        })
        { IsBackground = true, Priority = ThreadPriority.Highest };
        killer.Start();
    }
}
