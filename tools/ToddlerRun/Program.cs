using System.Globalization;
using Corvinett.Testing;

// Run by hand: dotnet run -c Release --project tools/ToddlerRun -- [--events 30000] [--launches 10] [--seed 1] [--runs 1]
// The whole app headless, driven like a small child for a long time; prints each run's figures and the seed of a failing one.
var options = new Dictionary<string, int>(StringComparer.Ordinal) { ["--events"] = 30000, ["--launches"] = 10, ["--seed"] = 1, ["--runs"] = 1 };
for (var i = 0; i < args.Length; i += 2)
{
    if (!options.ContainsKey(args[i]) || i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value < 1)
    {
        Console.Error.WriteLine("Usage: ToddlerRun [--events N] [--launches N] [--seed N] [--runs N]  (every number at least 1)");
        return 2;
    }
    options[args[i]] = value;
}

var failed = 0;
for (var run = 0; run < options["--runs"]; run++)
{
    var seed = options["--seed"] + run;
    var started = DateTime.UtcNow;
    ToddlerReport report;
    using (var app = new AppJourney())
    {
        StoryMaker.Make(app.Harness, "Kept one", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 60)]);
        StoryMaker.Make(app.Harness, "Kept two", "Noor", [new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Orrin", "Prop/Ball"], 60)]);
        app.ToTitle();
        report = new Toddler(app, seed).Run(options["--events"], options["--launches"]);
    }
    Console.WriteLine($"{report} ({(DateTime.UtcNow - started).TotalSeconds:0} s)");
    if (report.Faults.Count > 0)
    {
        failed++;
        Console.WriteLine($"Replay it with: dotnet run -c Release --project tools/ToddlerRun -- --seed {seed} --events {options["--events"]} --launches {options["--launches"]}");
    }
}
return failed == 0 ? 0 : 1;
