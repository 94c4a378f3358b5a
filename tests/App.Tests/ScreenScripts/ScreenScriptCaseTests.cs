using System.Text.RegularExpressions;
using Corvinett.Testing;

namespace Corvinett.App.Tests.ScreenScripts;

/// <summary>
/// The story scripts the screens run, pinned by cases: each Cases/NAME.transcript drives the whole app
/// with taps (and the few other inputs of <see cref="ScreenInput"/>) and lists, frame by frame, what
/// the scripts then do (<see cref="ScriptWatcher"/>). A transcript is a reviewed file: when a script
/// changes on purpose, running the cases with CORVINETT_UPDATE_TRANSCRIPTS=1 rewrites them from what
/// the app does (the test still fails, to say so) and the change is read before it is committed.
/// </summary>
public sealed partial class ScreenScriptCaseTests
{
    public const string UpdateVariable = "CORVINETT_UPDATE_TRANSCRIPTS";

    private const string Suffix = ".transcript";

    private static string CasesFolder => Path.GetFullPath(Path.Combine(EngineHarness.AppContent, "..", "tests", "App.Tests", "ScreenScripts", "Cases"));

    private static bool Updating => Environment.GetEnvironmentVariable(UpdateVariable) == "1";

    public static TheoryData<string> Cases()
    {
        var cases = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(CasesFolder, "*" + Suffix).Order(StringComparer.Ordinal))
            cases.Add(Path.GetFileName(file)[..^Suffix.Length]);
        return cases;
    }

    [Fact]
    public void Every_script_a_screen_runs_has_its_events_in_a_case()
    {
        // A script's file is "StoryTime/" + object + "_" + scene or "Prefab" + "_" + guid + "_Timeline".
        var scripts = Directory.GetFiles(Path.Combine(EngineHarness.AppContent, "StoryTime"), "*_Timeline.json")
            .Select(f => (File: Path.GetFileName(f), Sequence: string.Join('_', Path.GetFileName(f).Split('_')[..^3])))
            .ToList();
        var ran = Directory.GetFiles(CasesFolder, "*" + Suffix)
            .SelectMany(File.ReadLines)
            .Select(line => EventLine().Match(line))
            .Where(m => m.Success)
            .Select(m => m.Groups[1].Value)
            .ToHashSet(StringComparer.Ordinal);

        Assert.NotEmpty(scripts);
        Assert.True(scripts.Select(s => s.Sequence).Distinct().Count() == scripts.Count,
            "two scripts are run by objects of the same name, so the cases' event lines cannot tell them apart: " + string.Join(", ", scripts.Select(s => s.File)));
        var untold = scripts.Where(s => !ran.Contains(s.Sequence)).Select(s => s.File).ToList();
        Assert.True(untold.Count == 0, $"no case in {CasesFolder} runs these scripts; add a case whose taps lead through them: {string.Join(", ", untold)}");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_screens_do_what_the_transcript_says(string name)
    {
        var file = Path.Combine(CasesFolder, name + Suffix);
        var written = ScreenTranscript.Parse(name, File.ReadAllLines(file));
        using var run = new ScreenScriptRun();

        var seen = run.Run(name, written, Updating);

        if (!Updating)
            return;
        var text = seen.Write();
        var changed = text != File.ReadAllText(file);
        File.WriteAllText(file, text);
        Assert.Fail(changed ? $"{file} was rewritten from what the app did; read the change, then commit it." : $"{file} is as the app does; run without {UpdateVariable} to check it.");
    }

    // "SEQUENCE INDEX CLASS", as the watcher writes an event that ran.
    [GeneratedRegex(@"^(\S+) \d+ \w+$")]
    private static partial Regex EventLine();
}
