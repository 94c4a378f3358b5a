/*
 * Checks what happens when one of today's daily items lands on the free-play stage. xUnit builds a
 * new instance of the class for each test, so each one gets its own stage, which Dispose then
 * closes. The item names are read from the daily manager while the test runs, so the checks hold
 * whichever items it has picked. Stage.Quiet comes just before the step whose sound is judged,
 * because a chime still playing from an earlier step would confuse the result.
 */
using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Screens.CreateYourStory;

/// <summary>Today's task items on the stage: placing completes the task with the sparkle and the chime, once.</summary>
public sealed class FreePlayTaskItemTests : IDisposable
{
    private readonly FreePlayStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Looked up at each use and not stored, because the instance only has to exist once the stage
    /// field has been built.
    /// </summary>
    private static DailyEncouragementManager Manager => DailyEncouragementManager.Instance!;

    private static AudioSource Sfx => StoryTimeSoundManager.GetInstance().audioChannels["SFX"];

    [Fact]
    public void Today_s_character_placed_completes_its_task_with_the_sparkle_and_the_chime_and_placed_again_with_neither()
    {
        var today = Manager.MirlItemName!;
        Assert.False(Manager.IsTaskComplete(today));
        stage.Quiet();

        Assert.True(stage.Menu.AddCoStar(today));

        var placed = stage.Object(today);
        Assert.True(Manager.IsTaskComplete(today));
        // Single fails on two sparkles as well as on none, so this also proves that the effect was
        // made once.
        var sparkle = Assert.Single(placed.Transform.Children, c => c.GameObject.Name.StartsWith("Sparkle", StringComparison.Ordinal));
        Assert.Equal(3f, sparkle.LocalScale.X);
        Assert.True(sparkle.GameObject.ActiveSelf);
        Assert.True(Sfx.IsPlaying);

        // Thrown away after the task was done, it stays done; on stage again, it is just a character.
        stage.Drag(placed, stage.CentreOf(stage.Object("TrashCan")));
        Assert.True(Manager.IsTaskComplete(today));
        stage.Quiet();
        Assert.True(stage.Menu.AddCoStar(today));
        // The object is fetched anew by name, since the one held in placed went into the trash
        // can.
        Assert.DoesNotContain(stage.Object(today).Transform.Children, c => c.GameObject.Name.StartsWith("Sparkle", StringComparison.Ordinal));
        Assert.False(Sfx.IsPlaying);
    }

    [Fact]
    public void Today_s_background_set_again_after_its_task_is_complete_plays_no_effect_and_no_chime()
    {
        var today = Manager.BgItemName!;
        // The other place must differ from today's, or selecting today's again would be no change:
        // Forest gives Beach, and anything else gives Forest.
        var other = today == "Forest" ? "Beach" : "Forest";
        stage.Menu.SelectPlace(today);
        Assert.True(Manager.IsTaskComplete(today));

        stage.Menu.SelectPlace(other);
        stage.Quiet();
        stage.Menu.SelectPlace(today);

        Assert.True(Manager.IsTaskComplete(today));
        Assert.DoesNotContain(stage.Menu.currentPlace!.Transform.Children, c => c.GameObject.Name.StartsWith("PlaceSparkle", StringComparison.Ordinal));
        Assert.False(Sfx.IsPlaying);
    }

    [Fact]
    public void A_fault_in_the_task_notice_is_logged_and_the_entity_is_still_on_the_stage()
    {
        var today = Manager.PropItemName!;
        // The handler throws from inside the placing, so AddProp can only return true if the fault
        // is caught and logged on the way.
        Manager.OnDailyTaskItemPlaced += (_, _) => throw new InvalidOperationException("the task list is broken");

        Assert.True(stage.Menu.AddProp(today));

        Assert.Contains("Error in OnItemPlaced: the task list is broken", stage.Harness.Logs.Messages(LogLevel.Error));
        Assert.Equal(today, Assert.Single(stage.Menu.currentEntities).resourceName);
        Assert.True(stage.Object("RecordButton").GetComponent<Button>()!.Interactable);
    }
}
