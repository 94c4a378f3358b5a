/*
 * Starts the daily loop normally, swaps one of its three data files for a hostile entry, and
 * restarts it under a guard against stalling. Each file is tried with each HostileEntry value.
 * Afterwards the loop must be usable, the log must name the path, and a text file outside the data
 * files must be unchanged. A folder stays where it is, while any other entry is moved aside and a
 * regular file takes its place.
 */
using Corvinett.App.Tests.PurchasedItem;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.DailyEncouragement;

/// <summary>The task, date and reward files replaced by what a family's computer can leave at their names.</summary>
public sealed class HostileDailyFileTests : IDisposable
{
    private readonly DailyLoop loop = new([Catalogue.Section(backgrounds: "Meadow Castle", mirls: "Lumaren Orrin", props: "Kite Drum Bell*")]);

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Built from the enum's values, so an entry added to HostileEntry is tried against all three
    /// files with no change here.
    /// </summary>
    public static TheoryData<string, HostileEntry> Cases()
    {
        var cases = new TheoryData<string, HostileEntry>();
        foreach (var file in (string[])["DailyTaskSave.json", "LastSaveDate.json", "RewardItems.json"])
        {
            foreach (var entry in Enum.GetValues<HostileEntry>())
                cases.Add(file, entry);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_daily_loop_starts_without_stalling_keeps_the_entry_and_never_writes_outside(string file, HostileEntry entry)
    {
        // The first set is drawn with 0 and the restart is given 1, so the names at the end tell
        // whether the tasks were kept or drawn again.
        loop.Random.Queue(0, 0, 0);
        loop.Start();
        var path = loop.DataFile(file);
        var outside = Path.Combine(loop.Harness.ContentRoot, "outside.txt");
        File.Delete(path);
        HostileEntries.Make(entry, path, outside);

        await HostileEntries.WithoutStalling(() => loop.Restart(new ScriptedRandom(1, 1, 1)));
        // Carries the loop on past its start, so the outside file is checked after a placement and
        // a claim and not just after loading.
        loop.Manager.OnTaskItemPlaced(RewardType.PropReward, true);
        loop.Manager.ClaimSparkle(loop.Manager.PropItemName!);

        Assert.True(loop.Handler.isInitialised);
        Assert.NotNull(loop.Manager.LastSaved);
        Assert.Equal(HostileEntries.OutsideText, File.ReadAllText(outside));
        var logged = loop.Harness.Logs.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
        Assert.Contains(logged, m => m.Contains(path, StringComparison.Ordinal));
        if (entry == HostileEntry.Folder)
        {
            // Left alone, and never written over.
            Assert.True(Directory.Exists(path));
            Assert.DoesNotContain(logged, m => m.Contains("Could not write", StringComparison.Ordinal));
            return;
        }
        Assert.NotEqual(FileKind.None, StoredFile.KindOf(path + CorruptFile.Suffix));
        Assert.Equal(FileKind.Regular, StoredFile.KindOf(path));
        // Losing the task file forces a new draw. Losing the date or reward file must not cost the
        // child today's tasks, so the first set stays.
        if (file == "DailyTaskSave.json")
            Assert.Equal(["Castle", "Orrin", "Drum"], loop.TaskNames());
        else
            Assert.Equal(["Meadow", "Lumaren", "Kite"], loop.TaskNames());
    }
}
