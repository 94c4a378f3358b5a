/*
 * Checks how the daily manager draws, keeps, renews and reloads its three tasks. A DailyLoop
 * supplies the clock, the scripted random numbers, the data files and the log. The usual path is
 * to queue draws, start, change the clock, a file or a task's state, restart, and then compare the
 * task names with what is on disk. Each draw is an index into the available items of one kind,
 * taken in the order background, mirl, prop, so the expected names follow from the queued numbers.
 */
using Corvinett.App.Tests.PurchasedItem;
using Corvinett.Engine;

namespace Corvinett.App.Tests.DailyEncouragement;

public sealed class DailyTaskTests : IDisposable
{
    /// <summary>
    /// Each kind has three names but is drawn from a range of two, because the starred name is not
    /// available. Index 0 gives Meadow, Lumaren or Kite and index 1 gives Castle, Orrin or Drum.
    /// xUnit makes a new instance for each test, so no loop is shared between them.
    /// </summary>
    private readonly DailyLoop loop = new([Catalogue.Section(backgrounds: "Meadow Castle Beach*", mirls: "Lumaren Orrin Vessa*", props: "Kite Drum Bell*")]);

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Read from the loop at each use, so a test that restarts does not go on with a manager it
    /// fetched earlier.
    /// </summary>
    private DailyEncouragementManager Manager => loop.Manager;

    [Fact]
    public void A_first_start_draws_one_available_item_of_each_kind_and_writes_both_files()
    {
        loop.Random.Queue(1, 0, 1);

        loop.Start();

        Assert.Equal([2, 2, 2], loop.Random.Ranges);
        Assert.Equal(("Castle", "Lumaren", "Drum"), (Manager.BgItemName, Manager.MirlItemName, Manager.PropItemName));
        // Compares the whole text, which pins the layout and the key order as well as the values.
        // The order matters because a reload tells the kinds apart by position.
        Assert.Equal("""
            {
              "TaskComplete": {
                "Castle": false,
                "Lumaren": false,
                "Drum": false
              },
              "SparkleClaims": {
                "Castle": 0,
                "Lumaren": 0,
                "Drum": 0
              },
              "BonusAlreadyGiven": false
            }
            """, File.ReadAllText(loop.TaskFile));
        // The date file holds local midnight with its offset, as a JSON string, and not the time
        // of the start.
        Assert.Equal("\"2026-12-23T00:00:00+01:00\"", File.ReadAllText(loop.DateFile));
        Assert.False(Manager.IsClaimable);
        // The default of -1 differs from the expected 0, so this passes when the key was really
        // written and not when it is absent.
        Assert.Equal(0, loop.Harness.Runtime.Prefs.GetInt("ShowDot", -1));
        Assert.Empty(loop.Harness.Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_same_day_keeps_the_tasks_and_their_states_and_two_days_later_one_fresh_set_is_made()
    {
        loop.Random.Queue(0, 1, 0);
        loop.Start();
        // Leaves the tasks in three different states: Orrin placed and claimed, Kite placed and
        // waiting, Meadow untouched. Each status is then checked once after the restart.
        Manager.RaiseDailyTaskItemPlaced(RewardType.MirlReward, true);
        Manager.RaiseClaimSparkle("Orrin");
        Manager.RaiseDailyTaskItemPlaced(RewardType.PropReward, true);
        Manager.RaiseStoryCreated();

        // The last second of the same local day, the latest moment at which the tasks must still
        // stand.
        loop.RestartAt(new DateTime(2026, 12, 23, 23, 59, 59));

        loop.AssertTasksKept("Meadow", "Orrin", "Kite");
        Assert.Equal(("Meadow", "Orrin", "Kite"), (Manager.BgItemName, Manager.MirlItemName, Manager.PropItemName));
        Assert.Equal(SparkleClaimStatus.NotClaimable, Manager.SparkleClaimableStatus("Meadow"));
        Assert.Equal(SparkleClaimStatus.Claimed, Manager.SparkleClaimableStatus("Orrin"));
        Assert.Equal(SparkleClaimStatus.Claimable, Manager.SparkleClaimableStatus("Kite"));
        Assert.True(Manager.IsTaskComplete("Kite"));
        Assert.False(Manager.IsTaskComplete("Meadow"));
        Assert.Equal(1, Manager.SparkleCount);

        var draws = new ScriptedRandom(1, 0, 1);
        loop.RestartAt(new DateTime(2026, 12, 25, 9, 0, 0), draws);

        // Three draws for a gap of two days: one set is made for today, not one for each day
        // missed.
        Assert.Equal([2, 2, 2], loop.Random.Ranges);
        Assert.Equal(["Castle", "Lumaren", "Drum"], loop.TaskNames());
        Assert.All(loop.TaskNames(), name => Assert.Equal(SparkleClaimStatus.NotClaimable, Manager.SparkleClaimableStatus(name)));
        Assert.All(loop.TaskNames(), name => Assert.False(Manager.IsTaskComplete(name)));
        // Sparkles belong to the player and not to the day, so the one claimed on the 23rd
        // outlives the tasks it came from.
        Assert.Equal(1, Manager.SparkleCount);
        Assert.Equal("\"2026-12-25T00:00:00+01:00\"", File.ReadAllText(loop.DateFile));

        // A second start on the new day shows that the stored date moved on with the tasks. With
        // the old date left in place, this start would draw again.
        loop.RestartAt(new DateTime(2026, 12, 25, 21, 0, 0));

        loop.AssertTasksKept("Castle", "Lumaren", "Drum");
    }

    [Fact]
    public void A_clock_set_back_keeps_the_current_tasks()
    {
        loop.Random.Queue(1, 1, 1);
        loop.Start();

        // The stored day, 23 December, now lies ahead of the clock. A date leads to a new set when
        // it is earlier than today, so turning the clock back and forth wins no extra tasks.
        loop.RestartAt(new DateTime(2026, 12, 20, 12, 0, 0));

        loop.AssertTasksKept("Castle", "Orrin", "Drum");
    }

    [Fact]
    public void Leaving_the_story_screen_on_a_later_day_makes_a_fresh_set_without_a_restart()
    {
        loop.Start();
        // Queued after the start, so these draws go to the second set. The start itself drew the
        // first item of each kind, and the names below can come from the new draw alone.
        loop.Random.Queue(1, 1, 1);

        // One second past midnight is already a later day, although little more than the date has
        // changed.
        loop.MoveToLocal(new DateTime(2026, 12, 24, 0, 0, 1));
        Manager.CreateOrUpdateDailyTask();

        Assert.Equal(["Castle", "Orrin", "Drum"], loop.TaskNames());
        Assert.Equal("\"2026-12-24T00:00:00+01:00\"", File.ReadAllText(loop.DateFile));
    }

    [Fact]
    public void The_task_file_is_read_back_in_key_order()
    {
        // Alder and Birch exist both as background and as mirl, so either name is valid in either
        // place and the file's order alone decides which is which.
        using var twins = new DailyLoop([Catalogue.Section(backgrounds: "Alder Birch", mirls: "Alder Birch", props: "Kite")]);
        twins.Random.Queue(0, 1, 0);
        twins.Start();
        Assert.Equal(("Alder", "Birch"), (twins.Manager.BgItemName, twins.Manager.MirlItemName));
        // The first two keys are swapped against what was saved. Birch now stands first and
        // becomes the background, Alder second and becomes the mirl, and each state follows its
        // name.
        File.WriteAllText(twins.TaskFile, """
            {
              "TaskComplete": { "Birch": false, "Alder": true, "Kite": false },
              "SparkleClaims": { "Birch": 0, "Alder": 1, "Kite": 0 },
              "BonusAlreadyGiven": false
            }
            """);

        twins.Restart();

        // No draw took place, so the edited file was accepted and the names come from it, not from
        // a fresh set.
        Assert.Empty(twins.Random.Ranges);
        Assert.Equal(("Birch", "Alder", "Kite"), (twins.Manager.BgItemName, twins.Manager.MirlItemName, twins.Manager.PropItemName));
        Assert.True(twins.Manager.IsTaskComplete("Alder"));
        Assert.Equal(SparkleClaimStatus.Claimable, twins.Manager.SparkleClaimableStatus("Alder"));
    }

    /// <summary>
    /// Each row gives a text the warning must contain, the file's content (null deletes the file)
    /// and whether the bad file is kept under the .corrupt name. A missing file leaves nothing to
    /// keep. Trumpet is in no catalogue and Beach is starred, and both are refused as not
    /// available.
    /// </summary>
    public static TheoryData<string, string?, bool> UnusableTaskFiles => new()
    {
        { "the file is missing", null, false },
        { "not valid JSON", "{\"TaskComplete\": {\"Meadow\": fa", true },
        { "not UTF-8", "{\"TaskComplete\": {\"M\u00e9adow\": false}}", true },
        { "tasks instead of three", """{"TaskComplete": {"Meadow": false, "Lumaren": false}, "SparkleClaims": {"Meadow": 0, "Lumaren": 0}, "BonusAlreadyGiven": false}""", true },
        { "no longer among the available items", """{"TaskComplete": {"Meadow": false, "Lumaren": false, "Trumpet": false}, "SparkleClaims": {"Meadow": 0, "Lumaren": 0, "Trumpet": 0}, "BonusAlreadyGiven": false}""", true },
        { "no longer among the available items", """{"TaskComplete": {"Beach": false, "Lumaren": false, "Kite": false}, "SparkleClaims": {"Beach": 0, "Lumaren": 0, "Kite": 0}, "BonusAlreadyGiven": false}""", true },
        { "is not 0, 1 or 3", """{"TaskComplete": {"Meadow": false, "Lumaren": false, "Kite": false}, "SparkleClaims": {"Meadow": 2, "Lumaren": 0, "Kite": 0}, "BonusAlreadyGiven": false}""", true },
        { "\"BonusAlreadyGiven\" is missing", """{"TaskComplete": {"Meadow": false, "Lumaren": false, "Kite": false}, "SparkleClaims": {"Meadow": 0, "Lumaren": 0, "Kite": 0}}""", true },
        { "do not name the same task items", """{"TaskComplete": {"Meadow": false, "Lumaren": false, "Kite": false}, "SparkleClaims": {"Meadow": 0, "Orrin": 0, "Kite": 0}, "BonusAlreadyGiven": false}""", true },
        { "appears twice", """{"TaskComplete": {"Meadow": false, "Meadow": true, "Kite": false}, "SparkleClaims": {"Meadow": 0, "Kite": 0}, "BonusAlreadyGiven": false}""", true },
        { "not valid Unicode", """{"TaskComplete": {"Meadow\udc00": false, "Lumaren": false, "Kite": false}, "SparkleClaims": {"Meadow\udc00": 0, "Lumaren": 0, "Kite": 0}, "BonusAlreadyGiven": false}""", true },
        { "\"Meadow\" holds string", """{"TaskComplete": {"Meadow": "no", "Lumaren": false, "Kite": false}, "SparkleClaims": {"Meadow": 0, "Lumaren": 0, "Kite": 0}, "BonusAlreadyGiven": false}""", true },
    };

    [Theory]
    [MemberData(nameof(UnusableTaskFiles))]
    public void An_unusable_task_file_while_the_date_says_today_gives_a_fresh_set_and_a_warning(string reason, string? content, bool movedAside)
    {
        loop.Start();
        var bytes = content is null ? null : System.Text.Encoding.UTF8.GetBytes(content);
        // In UTF-8 the accented letter is the two bytes C3 A9. Turning C3 into FF, a byte that
        // UTF-8 does not use, gives a file that encoding a string could not produce.
        if (reason == "not UTF-8")
            bytes = [.. bytes!.Select(b => b == 0xC3 ? (byte)0xFF : b)];
        if (bytes is null)
            File.Delete(loop.TaskFile);
        else
            File.WriteAllBytes(loop.TaskFile, bytes);
        // The start drew index 0 for each kind, so index 1 gives three different names and a fresh
        // set cannot be mistaken for the old one.
        var draws = new ScriptedRandom(1, 1, 1);

        loop.Restart(draws);

        var warning = Assert.Single(loop.Harness.Logs.Messages(LogLevel.Warning));
        Assert.Contains(reason == "not UTF-8" ? "not UTF-8 text" : reason, warning);
        Assert.Contains("A fresh task set was made.", warning);
        Assert.Equal(["Castle", "Orrin", "Drum"], loop.TaskNames());
        // Reads the file back as well, since the new set must be on disk and not just in the
        // manager.
        Assert.Equal(["Castle", "Orrin", "Drum"], DailyTaskFile.Read(loop.TaskFile).TaskComplete.Keys);
        Assert.Equal(movedAside, File.Exists(loop.TaskFile + ".corrupt"));
        if (movedAside)
            Assert.Equal(bytes, File.ReadAllBytes(loop.TaskFile + ".corrupt"));
    }

    [Fact]
    public void An_empty_available_table_logs_the_error_and_gives_no_item_of_that_kind()
    {
        // The one prop is starred, so the range to draw from is empty for that kind while the
        // other two still get their tasks.
        using var noProps = new DailyLoop([Catalogue.Section(backgrounds: "Meadow", mirls: "Lumaren", props: "Bell*")]);

        noProps.Start();

        Assert.Null(noProps.Manager.PropItem);
        Assert.Equal(["Meadow", "Lumaren"], noProps.TaskNames());
        Assert.Equal([DailyEncouragementManager.EmptyListError], noProps.Harness.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_manager_waits_frame_by_frame_until_the_item_tables_are_ready()
    {
        // The manager is built by hand with no item handler in the scene. Its clock and random
        // source are set before the first frame is stepped, so its setup finds them in place.
        var manager = new GameObject("DailyEncouragementManager").AddComponent<DailyEncouragementManager>();
        manager.Clock = loop.Clock;
        manager.Random = loop.Random;

        loop.Harness.Step(3);

        Assert.False(File.Exists(loop.TaskFile));
        Assert.Null(manager.BgItem);

        var handler = new GameObject("PurchasedItemHandler").AddComponent<PurchasedItemHandler>();
        handler.mirlDatas = loop.Catalogue;
        // One frame is enough for the handler to fill its tables and for the waiting manager to
        // notice and write its tasks.
        loop.Harness.Step();

        Assert.True(handler.isInitialised);
        Assert.True(File.Exists(loop.TaskFile));
        Assert.Equal("Meadow", manager.BgItemName);
    }

    [Fact]
    public void Before_the_tasks_are_set_up_no_task_set_is_made_a_save_writes_nothing_and_a_sparkle_adds_to_the_stored_count()
    {
        loop.Start();
        loop.Manager.UpdateSparkleCount(12);
        var saved = File.ReadAllText(loop.TaskFile);
        // Restarts the harness and not the loop, so no item handler is set up and the manager made
        // next stays without its tables.
        loop.Harness.Restart();
        var manager = new GameObject("DailyEncouragementManager").AddComponent<DailyEncouragementManager>();

        manager.CreateOrUpdateDailyTask();
        manager.OnTaskComplete();
        // Without an argument this adds one to the count in the preferences, 12 + 1 = 13. Starting
        // from zero here would wipe out what the player had saved.
        manager.UpdateSparkleCount();

        Assert.Equal(saved, File.ReadAllText(loop.TaskFile));
        Assert.Null(manager.BgItem);
        Assert.Empty(loop.Harness.Logs.Messages(LogLevel.Error));
        Assert.Equal(13, loop.Harness.Runtime.Prefs.GetInt("SparkleCountKey"));
        Assert.Contains(loop.Harness.Logs.Messages(LogLevel.Warning), m => m.Contains("nothing was written", StringComparison.Ordinal));
        Assert.Contains(loop.Harness.Logs.Messages(LogLevel.Warning), m => m.Contains("before the item tables were ready", StringComparison.Ordinal));
    }
}
