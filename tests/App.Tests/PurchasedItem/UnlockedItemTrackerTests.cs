/*
 * Pins down how UnlockedItemTracker files items by name in its static tables, a locked and an
 * unlocked one for each of Prop, Bg and Mirl. The tables outlive a test object and the tests
 * compare their whole contents, so each test needs them empty when it starts. xUnit builds a new
 * instance, and so a new harness, for each test and disposes it afterwards. The harness also holds
 * the log in which the warnings are counted.
 */
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.PurchasedItem;

public sealed class UnlockedItemTrackerTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Unlocking_moves_an_item_off_the_locked_table_and_keeps_the_first_entry_of_a_name()
    {
        var lockedKite = new ItemData("Kite", false);
        var firstDrum = new ItemData("Drum", true);
        UnlockedItemTracker.AddPropLockedItem(lockedKite);
        UnlockedItemTracker.AddPropLockedItem(new ItemData("Bell", false));
        UnlockedItemTracker.AddPropUnlockedItem(firstDrum);

        UnlockedItemTracker.AddPropUnlockedItem(lockedKite);
        // A second Drum with the other flag must change nothing: the check by reference below
        // would catch a replaced entry.
        UnlockedItemTracker.AddPropUnlockedItem(new ItemData("Drum", false));

        // Kite was locked first but unlocked after Drum, so it comes second here.
        Assert.Equal(["Drum", "Kite"], UnlockedItemTracker.unlockedPropItems.Keys);
        Assert.Same(firstDrum, UnlockedItemTracker.unlockedPropItems["Drum"]);
        Assert.Equal(["Bell"], Catalogue.Names(UnlockedItemTracker.GetLockedPropItems()));
        Assert.Empty(UnlockedItemTracker.unlockedBgItems);
        Assert.Empty(UnlockedItemTracker.unlockedMirlItems);
    }

    [Fact]
    public void A_locked_name_added_twice_keeps_its_first_entry_and_kinds_stay_apart()
    {
        var first = new ItemData("Castle", false);
        UnlockedItemTracker.AddBgLockedItem(first);
        UnlockedItemTracker.AddBgLockedItem(new ItemData("Castle", true));
        UnlockedItemTracker.AddMirlLockedItem(new ItemData("Castle", false));

        Assert.Same(first, Assert.Single(UnlockedItemTracker.GetLockedBgItems()));
        Assert.Equal(["Castle"], UnlockedItemTracker.lockedMirlItems.Keys);
        Assert.Empty(UnlockedItemTracker.lockedPropItems);
    }

    [Fact]
    public void Tables_keep_the_order_of_addition_after_removals()
    {
        foreach (var name in new[] { "A", "B", "C", "D" })
            UnlockedItemTracker.AddMirlLockedItem(new ItemData(name, false));
        // This is a new object, not the one added above, so the locked entry has to be found by
        // its name.
        UnlockedItemTracker.AddMirlUnlockedItem(new ItemData("B", false));
        UnlockedItemTracker.AddMirlLockedItem(new ItemData("E", false));

        // A plain Dictionary would put E into the slot B left free and list A, E, C, D.
        Assert.Equal(["A", "C", "D", "E"], Catalogue.Names(UnlockedItemTracker.GetLockedMirlItems()));
    }

    [Fact]
    public void An_entry_without_a_name_is_skipped_with_a_warning()
    {
        UnlockedItemTracker.AddBgUnlockedItem(new ItemData("", true));
        UnlockedItemTracker.AddBgLockedItem(null!);

        Assert.Empty(UnlockedItemTracker.unlockedBgItems);
        Assert.Empty(UnlockedItemTracker.lockedBgItems);
        // One warning for each of the two calls, the null entry included.
        Assert.Equal(2, harness.Logs.Messages(LogLevel.Warning).Count(m => m.Contains("without an item name", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_reset_of_process_state_empties_every_table()
    {
        UnlockedItemTracker.AddBgUnlockedItem(new ItemData("Meadow", true));
        UnlockedItemTracker.AddPropLockedItem(new ItemData("Kite", false));

        ProcessState.ResetAll();

        Assert.Empty(UnlockedItemTracker.unlockedBgItems);
        Assert.Empty(UnlockedItemTracker.lockedPropItems);
    }
}
