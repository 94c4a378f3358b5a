/*
 * Drives the trials from the parent process: Run starts one child per round through Child and
 * reads the lines it prints. What a save left behind is judged by the start of the next round, so
 * interrupted carries a killed title over, and an extra last round with an empty title only
 * checks. The first rounds run without a kill to fix the window for the later kill times. The list
 * saved holds the titles that must be found whole from then on. The exit code is 0 only if nothing
 * was lost, unreadable or otherwise at fault.
 */
using System.Diagnostics;
using System.Globalization;

namespace Corvinett.Tools.SaveKillTrials;

/// <summary>
/// Runs the trials one after another on one data folder: a few saves that are not killed, to time a save,
/// then each trial killed a random time between 0 and a little more than a save takes. Each start checks
/// every story saved before: a story that is missing, damaged or listed twice, a gap in the numbers or a
/// file that nothing names is counted. The figures and where the kills landed are printed at the end.
/// </summary>
internal static class Trials
{
    private const int Calibrations = 5;
    /// <summary>
    /// 128 plus 9, the number of SIGKILL: the exit code .NET on Unix gives for a process ended by
    /// that signal.
    /// </summary>
    private const int Killed = 137;

    public static int Run(string[] args)
    {
        var (trials, seed, keep) = Options(args);
        var root = keep ?? Directory.CreateTempSubdirectory("corvinett-kill-trials-").FullName;
        var data = Path.Combine(root, "data");
        var temporary = Path.Combine(root, "tmp");
        Directory.CreateDirectory(temporary);
        // The seed fixes the sequence of random numbers, but the kill times also depend on the
        // measured window, so two runs with one seed can differ.
        var random = new Random(seed);
        var saved = new List<string>();
        // These are sets because a story that stays missing or damaged is met again in every later
        // round and should count once.
        var lost = new HashSet<string>();
        var unreadable = new HashSet<string>();
        var faults = new List<string>();
        var landed = new SortedDictionary<string, int>(StringComparer.Ordinal);
        string? interrupted = null;
        var durations = new List<double>();
        var window = 0L;

        // With 200 trials, rounds 0 to 4 time a save, 5 to 204 are killed and 205 only checks.
        for (var t = 0; t <= Calibrations + trials; t++)
        {
            var calibrating = t < Calibrations;
            var last = t == Calibrations + trials;
            var title = last ? "" : calibrating ? $"Timing {t}" : $"Trial {t - Calibrations}";
            if (t == Calibrations)
            {
                // The median keeps one slow save from stretching the window: times of 900, 1000,
                // 1100, 1200 and 5000 give 1100 × 1.25 = 1375 µs. The extra quarter lets some
                // kills land after the save has returned.
                window = (long)(durations.Order().ElementAt(durations.Count / 2) * 1.25);
                Console.WriteLine(FormattableString.Invariant($"A save takes {durations.Min():0} to {durations.Max():0} µs here; each trial is killed 0 to {window} µs into its save."));
            }
            // -1 tells the child not to kill itself. The upper bound of NextInt64 is exclusive,
            // hence the 1 added to the window.
            var killAfter = calibrating || last ? -1 : random.NextInt64(0, window + 1);
            var (code, lines, errors) = Child(data, temporary, title, killAfter);
            if (code != 0 && code != Killed)
            {
                Console.Error.WriteLine($"The trial '{title}' failed (exit code {code}):\n{errors}");
                return 1;
            }

            // What this start found of the stories saved so far.
            var recovery = lines.First(l => l.StartsWith("recovery ", StringComparison.Ordinal)).Split(' ')[1];
            // The child prints its findings before it starts the kill timer, so a killed round has
            // a full list too. These lines describe the state before this round's own save.
            var listed = lines.Where(l => l.StartsWith("story ", StringComparison.Ordinal)).ToList();
            // Titles hold spaces, so the words from the fourth on are joined again: "story
            // Save0.xml ok Trial 3" gives "Trial 3".
            var whole = listed.Where(l => l.Split(' ')[2] == "ok").Select(l => string.Join(' ', l.Split(' ')[3..])).ToList();
            // The reason can hold spaces as well, so the title is taken from after the " | ".
            var bad = listed.Where(l => l.Split(' ')[2] == "bad").Select(l => l[(l.IndexOf(" | ", StringComparison.Ordinal) + 3)..]).ToList();
            foreach (var story in saved.Where(s => !whole.Contains(s)))
                (bad.Contains(story) ? unreadable : lost).Add(story);
            // An interrupted story may rightly be absent, so it is not in saved yet; but if it is
            // listed, it must be readable.
            if (interrupted is not null && bad.Contains(interrupted))
                unreadable.Add(interrupted);
            // Each round has its own title, so the same title twice means one save turned up as
            // two stories.
            faults.AddRange(whole.GroupBy(s => s).Where(g => g.Count() > 1).Select(g => $"'{g.Key}' is listed {g.Count()} times"));
            faults.AddRange(lines.Where(l => l == "gap" || l.StartsWith("leftover ", StringComparison.Ordinal)).Select(l => $"after '{title}': {l}"));
            if (interrupted is not null)
            {
                // The log message found at the start tells how far the save had come. When there
                // was none, the presence of the story separates a kill after the save from one
                // before it had written anything to recover.
                var where = recovery switch
                {
                    "finished" => "with the record written, before the story file: finished at the next start",
                    "complete" => "after the story file, before the record was removed: complete",
                    "undone" => "with the record written: undone at the next start",
                    "refused" => "while the record was written: the record refused",
                    _ when whole.Contains(interrupted) => "after the save, before it said so: complete",
                    _ => "before the record was written: no story, as before the save",
                };
                landed[where] = landed.GetValueOrDefault(where) + 1;
                // Once found whole, the story has to survive all later rounds like any other. If
                // it is absent it is dropped without a fault, as its save never reported success.
                if (whole.Contains(interrupted))
                    saved.Add(interrupted);
                interrupted = null;
            }

            // The printed line decides, not the exit code, because the kill can still arrive
            // between this line and the child's exit.
            if (lines.FirstOrDefault(l => l.StartsWith("saved ", StringComparison.Ordinal)) is { } done)
            {
                saved.Add(title);
                if (calibrating)
                    durations.Add(double.Parse(done.Split(' ')[2], CultureInfo.InvariantCulture));
                else
                    landed["after the save had returned"] = landed.GetValueOrDefault("after the save had returned") + 1;
            }
            else if (!last)
            {
                // The next round's start will show what became of this save.
                interrupted = title;
            }
        }

        Console.WriteLine($"{trials} trials killed at random moments of a save, then started again:");
        foreach (var (where, count) in landed)
            Console.WriteLine($"  {count,4} killed {where}");
        Console.WriteLine($"{saved.Count} stories saved in all. Saved stories lost: {lost.Count}; unreadable: {unreadable.Count}; other faults: {faults.Count}.");
        foreach (var fault in faults.Concat(lost.Select(s => $"lost: '{s}'")).Concat(unreadable.Select(s => $"unreadable: '{s}'")))
            Console.WriteLine("  " + fault);
        if (keep is null)
            Directory.Delete(root, recursive: true);
        else
            Console.WriteLine($"The data folder is kept: {data}");
        return lost.Count + unreadable.Count + faults.Count == 0 ? 0 : 1;
    }

    /// <summary>Runs one copy of the app in trial mode; its exit code, output lines and error text.</summary>
    private static (int Code, List<string> Lines, string Errors) Child(string data, string temporary, string title, long killAfter)
    {
        var self = typeof(Trials).Assembly.Location;
        var host = Environment.ProcessPath ?? "dotnet";
        // Under the dotnet host the process path is dotnet itself, which needs the assembly as its
        // first argument; a program with its own executable is simply started again.
        var start = Path.GetFileNameWithoutExtension(host) == "dotnet" ? new ProcessStartInfo(host, [self]) : new ProcessStartInfo(host);
        // ArgumentList passes each entry as one argument, which keeps titles with spaces whole and
        // the empty title of the last round in its place.
        foreach (var argument in new[] { Trial.Command, data, title, killAfter.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(argument);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        // A killed copy cannot clear its temporary folders away; they go with the trials' own.
        start.Environment["TMPDIR"] = temporary;
        using var process = Process.Start(start)!;
        // Error text is read in the background while the loop below reads the output. Reading one
        // after the other could block the child on a full pipe and hang both processes.
        var errors = process.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
            lines.Add(line);
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill();
            throw new TimeoutException($"The trial '{title}' did not end within two minutes.");
        }
        return (process.ExitCode, lines, errors.Result);
    }

    private static (int Trials, int Seed, string? Keep) Options(string[] args)
    {
        var (trials, seed, keep) = (200, 1, (string?)null);
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop's own step then goes to the next option. In the
            // error case i has not moved, and the message names the option.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--trials": trials = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(Value(), CultureInfo.InvariantCulture); break;
                case "--keep": keep = Path.GetFullPath(Value()); Directory.CreateDirectory(keep); break;
                default: throw new ArgumentException($"Unknown option '{args[i]}'.");
            }
        }
        return (trials, seed, keep);
    }
}
