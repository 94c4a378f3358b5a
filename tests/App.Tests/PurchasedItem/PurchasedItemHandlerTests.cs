/*
 * Checks how the reward file and the catalogue together decide which items are locked and which
 * are available. A test prepares the file or the catalogue, calls Start on the loop, and then
 * reads the tables of UnlockedItemTracker and the file on disk. Those tables are static and so
 * shared, which is why the loop is disposed after each test. Anything prepared must be in place
 * before Start.
 */
using Corvinett.App.Tests.DailyEncouragement;
using Corvinett.Engine;

namespace Corvinett.App.Tests.PurchasedItem;

public sealed class PurchasedItemHandlerTests : IDisposable
{
    /// <summary>
    /// Compared as whole text, so indentation, line breaks and the order of the keys count as well
    /// as the values.
    /// </summary>
    private const string EmptyRewardFile = """
        {
          "RewardItems": {
            "isLocked": false,
            "mirls": [],
            "props": [],
            "backgrounds": []
          }
        }
        """;

    /// <summary>
    /// A trailing '*' marks a locked item. Lumaren is available in both sections, which shows that
    /// a repeated name gives one entry.
    /// </summary>
    private readonly DailyLoop loop = new(
        [
            Catalogue.Section(backgrounds: "Meadow Beach*", mirls: "Lumaren Orrin*", props: "Kite"),
            Catalogue.Section(backgrounds: "Castle*", mirls: "Vessa* Lumaren", props: "Drum* Bell*"),
        ],
        withManager: false);

    public void Dispose() => loop.Dispose();

    [Fact]
    public void A_first_start_without_a_reward_file_writes_an_empty_one_and_locks_exactly_the_unavailable_items()
    {
        Assert.False(File.Exists(loop.RewardFile));

        loop.Start();

        Assert.True(loop.Handler.isInitialised);
        Assert.Equal(EmptyRewardFile, File.ReadAllText(loop.RewardFile));
        // The order is checked too: items appear section by section, so Beach comes before Castle.
        Assert.Equal(["Beach", "Castle"], UnlockedItemTracker.lockedBgItems.Keys);
        Assert.Equal(["Orrin", "Vessa"], UnlockedItemTracker.lockedMirlItems.Keys);
        Assert.Equal(["Drum", "Bell"], UnlockedItemTracker.lockedPropItems.Keys);
        Assert.Equal(["Meadow"], UnlockedItemTracker.unlockedBgItems.Keys);
        Assert.Equal(["Lumaren"], UnlockedItemTracker.unlockedMirlItems.Keys);
        Assert.Equal(["Kite"], UnlockedItemTracker.unlockedPropItems.Keys);
    }

    [Fact]
    public void Rewards_are_written_in_the_order_earned_and_are_available_after_a_restart()
    {
        loop.Start();
        // Taken from the locked table before the tracker is told of the unlock. The tracker
        // changes the tables in memory and the handler writes the file, so a reward needs both
        // calls.
        var orrin = UnlockedItemTracker.lockedMirlItems["Orrin"];
        UnlockedItemTracker.AddMirlUnlockedItem(orrin);
        loop.Handler.AddMirlReward(orrin);
        var bell = UnlockedItemTracker.lockedPropItems["Bell"];
        UnlockedItemTracker.AddPropUnlockedItem(bell);
        loop.Handler.AddPropReward(bell);
        UnlockedItemTracker.AddPropUnlockedItem(UnlockedItemTracker.lockedPropItems["Drum"]);
        // A new object with the same values instead of the tracker's own, so the record must
        // depend on what the item holds and not on which object it is.
        loop.Handler.AddPropReward(new ItemData("Drum", false));

        // Bell comes before Drum because it was earned first, though the catalogue lists Drum
        // first. The flag stays false in the file; being listed is what makes an item available
        // after the restart.
        Assert.Equal("""
            {
              "RewardItems": {
                "isLocked": false,
                "mirls": [
                  {
                    "itemName": "Orrin",
                    "isUnlocked": false
                  }
                ],
                "props": [
                  {
                    "itemName": "Bell",
                    "isUnlocked": false
                  },
                  {
                    "itemName": "Drum",
                    "isUnlocked": false
                  }
                ],
                "backgrounds": []
              }
            }
            """, File.ReadAllText(loop.RewardFile));

        loop.Restart();

        // Catalogue items come first and rewards follow in file order: Lumaren, then Orrin.
        Assert.Equal(["Lumaren", "Orrin"], UnlockedItemTracker.unlockedMirlItems.Keys);
        Assert.Equal(["Kite", "Bell", "Drum"], UnlockedItemTracker.unlockedPropItems.Keys);
        Assert.Equal(["Vessa"], UnlockedItemTracker.lockedMirlItems.Keys);
        Assert.Empty(UnlockedItemTracker.lockedPropItems);
        Assert.Equal(["Bell", "Drum"], Catalogue.Names(loop.Handler.rewardItems!.RewardItems.props));
    }

    [Fact]
    public void An_item_the_reward_file_lists_but_the_catalogue_no_longer_has_is_still_available()
    {
        // The extra key "Other" must be ignored and not make the file count as unreadable.
        File.WriteAllText(loop.RewardFile, """
            {"RewardItems": {"isLocked": false, "mirls": [], "props": [{"itemName": "Trumpet", "isUnlocked": false}], "backgrounds": []}, "Other": 1}
            """);

        loop.Start();

        Assert.Equal(["Kite", "Trumpet"], UnlockedItemTracker.unlockedPropItems.Keys);
        Assert.DoesNotContain("Trumpet", UnlockedItemTracker.lockedPropItems.Keys);
        Assert.Empty(loop.Harness.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_item_available_in_one_section_and_locked_in_another_is_in_both_tables()
    {
        // Meadow is available in the first section and locked in this one; neither entry cancels
        // the other.
        loop.Catalogue.Add(Catalogue.Section(backgrounds: "Meadow*"));

        loop.Start();

        Assert.Contains("Meadow", UnlockedItemTracker.unlockedBgItems.Keys);
        Assert.Contains("Meadow", UnlockedItemTracker.lockedBgItems.Keys);
        Assert.Contains("Lumaren", UnlockedItemTracker.unlockedMirlItems.Keys);
    }

    /// <summary>
    /// Each row holds a label for the test's name and the file's content. They range from broken
    /// syntax to valid JSON of the wrong shape; the last escapes half of a surrogate pair, which is
    /// no valid text.
    /// </summary>
    public static TheoryData<string, string> UnreadableRewardFiles => new()
    {
        { "not JSON", "{\"RewardItems\": {\"mirls\": [" },
        { "a list at the top", "[]" },
        { "a record that is a list", "{\"RewardItems\": []}" },
        { "a list that is a number", "{\"RewardItems\": {\"props\": 3}}" },
        { "an item without a name", "{\"RewardItems\": {\"props\": [{\"isUnlocked\": false}]}}" },
        { "a flag that is text", "{\"RewardItems\": {\"props\": [{\"itemName\": \"Bell\", \"isUnlocked\": \"no\"}]}}" },
        { "an empty file", "" },
        { "a lone surrogate", "{\"RewardItems\": {\"props\": [{\"itemName\": \"Bell\\ud800\"}]}}" },
    };

    [Theory]
    [MemberData(nameof(UnreadableRewardFiles))]
    public void An_unreadable_reward_file_is_moved_aside_and_the_rewards_start_from_an_empty_record(string _, string content)
    {
        File.WriteAllText(loop.RewardFile, content);

        loop.Start();

        Assert.True(loop.Handler.isInitialised);
        // The unreadable content is kept unchanged under the new name, so nothing the file held is
        // lost.
        Assert.Equal(content, File.ReadAllText(loop.RewardFile + ".corrupt"));
        Assert.Equal(EmptyRewardFile, File.ReadAllText(loop.RewardFile));
        Assert.Equal(["Kite"], UnlockedItemTracker.unlockedPropItems.Keys);
        // One error only, naming both the file and the place it was moved to.
        var error = Assert.Single(loop.Harness.Logs.Messages(LogLevel.Error));
        Assert.Contains(loop.RewardFile, error);
        Assert.Contains("RewardItems.json.corrupt", error);
    }

    [Fact]
    public void A_reward_file_of_invalid_UTF8_is_moved_aside()
    {
        // The bytes 0xFF and 0xFE never occur in valid UTF-8. The copy is compared as bytes,
        // because reading it as text would replace them.
        byte[] bytes = [.. "{\"RewardItems\": {\"props\": [{\"itemName\": \""u8, 0xFF, 0xFE, .. "\"}]}}"u8];
        File.WriteAllBytes(loop.RewardFile, bytes);

        loop.Start();

        Assert.Equal(bytes, File.ReadAllBytes(loop.RewardFile + ".corrupt"));
        Assert.Equal(EmptyRewardFile, File.ReadAllText(loop.RewardFile));
    }

    [Fact]
    public void A_reward_file_with_a_byte_order_mark_and_missing_lists_is_read()
    {
        // The encoding's true flag writes the byte order mark. Two lists and the item's flag are
        // missing, and Castle must still count as a reward.
        File.WriteAllText(loop.RewardFile, "{\"RewardItems\": {\"backgrounds\": [{\"itemName\": \"Castle\"}]}}", new System.Text.UTF8Encoding(true));

        loop.Start();

        Assert.Equal(["Meadow", "Castle"], UnlockedItemTracker.unlockedBgItems.Keys);
        Assert.False(File.Exists(loop.RewardFile + ".corrupt"));
    }

    [Fact]
    public void A_second_handler_removes_itself_and_the_first_one_survives_scene_loads()
    {
        loop.Start();
        var second = new GameObject("Another").AddComponent<PurchasedItemHandler>();

        // The second handler's removal is checked only after a step has run.
        loop.Harness.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(loop.Handler, PurchasedItemHandler.Instance);
        // Kite alone is still available, so the second handler has added nothing to the shared
        // tables.
        Assert.Single(UnlockedItemTracker.unlockedPropItems);
    }
}
