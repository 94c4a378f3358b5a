/*
 * Plays the three acts of a small story through StoryResourceManager and checks which pictures,
 * narration clips and word timings each act brings in. Every test builds its own StoryStage, and
 * acts are set up in order because they add to the same story: the lead and the place first, then
 * the co-star, then the prop. Resource names gather in the keeper's allResourceNames, narration
 * names in the story's audioFiles, one per act. Tests of gaps hand the stage their own Strings or
 * Timings text.
 */
using System.Numerics;
using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Screens;

public sealed class StoryResourceManagerTests
{
    [Fact]
    public void The_three_acts_build_the_stage_and_keep_one_narration_name_per_act()
    {
        using var stage = new StoryStage();
        var story = stage.Story;

        story.SetupStage1();
        Assert.Equal("Park", stage.Runtime.Scenes.Find("Park")!.Name);
        Assert.Equal("Mirl", story.mirlObject!.Name);
        Assert.Equal(["Characters/MR_Mira"], stage.Keeper.allResourceNames);
        Assert.Equal(new Vector3(-2, -1, 0), story.initialMirlPosition);
        Assert.Equal("NAR_Mira_Park", story.source!.Clip!.Name);
        Assert.Equal(story.source.Clip.Length, story.audioTime);

        // Act 2 takes the lead's current place as its new starting point. Moved here from the
        // template's (-2, -1, 0) to (3, 0, 0), the lead is later reset to (3, 0, 0) and not to the
        // template's position.
        story.mirlObject.Transform.Position = new Vector3(3, 0, 0);
        story.SetupStage2();
        // Pip's template lies at z 0, but the co-star is set up at z -1, and the prop goes to z -2
        // below, so the lead and the two added objects keep separate depths.
        Assert.Equal(new Vector3(2, -1, -1), story.coStarObject!.Transform.Position);
        Assert.Equal(new Vector3(3, 0, 0), story.initialMirlPosition);

        story.SetupStage3();
        Assert.Equal(new Vector3(0, -2, -2), story.propObject!.Transform.Position);
        Assert.Equal(["Characters/MR_Mira", "Characters/Pip", "Prop/Kite"], stage.Keeper.allResourceNames);
        Assert.Equal(["NAR_Mira_Park", "NAR_Pip", "NAR_Pip_Kite"], story.NarrationFiles);
        Assert.Single(stage.Runtime.Scenes.ActiveScene.RootObjects, o => o.Name == "Park");

        story.mirlObject.Transform.Position = new Vector3(9, 9, 0);
        story.coStarObject.Transform.Position = new Vector3(8, 8, -1);
        story.propObject.Transform.Position = new Vector3(7, 7, -2);
        story.ResetObjectPositions();
        Assert.Equal(new Vector3(3, 0, 0), story.mirlObject.Transform.Position);
        Assert.Equal(new Vector3(2, -1, -1), story.coStarObject.Transform.Position);
        Assert.Equal(new Vector3(0, -2, -2), story.propObject.Transform.Position);
        Assert.Empty(stage.Harness.Logs.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// An empty mirlObjResource falls back to mirlResource, which the stage sets to Mira.
    /// StoryStage writes no template for Characters/Mira, so the second case checks the name the
    /// keeper is given, not a picture.
    /// </summary>
    [Theory]
    [InlineData("MR_Mira", "Characters/MR_Mira")]
    [InlineData("", "Characters/Mira")]
    public void The_lead_comes_from_its_object_name_when_there_is_one(string objectName, string loaded)
    {
        using var stage = new StoryStage();
        stage.Story.mirlObjResource = objectName;

        stage.Story.SetupStage1();

        Assert.Equal([loaded], stage.Keeper.allResourceNames);
    }

    [Fact]
    public void With_narration_off_the_caption_is_hidden_no_clip_is_loaded_and_each_act_still_names_its_narration()
    {
        // The preference is stored the other way round: narration off is written as 1 under
        // narrationKey, before the stage builds the story.
        using var stage = new StoryStage(narration: false);
        var story = stage.Story;

        story.SetupStage1();
        story.SetupStage2();
        story.SetupStage3();

        Assert.False(stage.Caption.GameObject.ActiveSelf);
        Assert.Null(story.source!.Clip);
        Assert.Equal(0f, story.audioTime);
        Assert.Empty(story.timings);
        Assert.Equal(["NAR_Mira_Park", "NAR_Pip", "NAR_Pip_Kite"], story.audioFiles);
    }

    [Fact]
    public void A_missing_narration_leaves_its_act_silent_and_blank_while_the_next_acts_keep_their_places()
    {
        // Two different gaps are laid here. Act 1 has no Mira element at all, so its caption is
        // blank too; act 3 has an entry whose audio, NAR_Gone, matches no clip, so its text still
        // shows.
        using var stage = new StoryStage(strings: """
            <Strings>
              <Pip audio="NAR_Pip" timings="NAR_Pip">Pip came by. Hooray!<Kite audio="NAR_Gone" timings="NAR_Pip_Kite">A kite – up high</Kite></Pip>
            </Strings>
            """);
        var story = stage.Story;

        story.SetupStage1();
        Assert.Null(story.source!.Clip);
        Assert.Equal("", stage.Caption.Text);
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Warning), m => m.Contains("no narration for act 1 of Mira in Park", StringComparison.Ordinal));

        story.SetupStage2();
        Assert.Equal("NAR_Pip", story.source.Clip!.Name);

        story.SetupStage3();
        // Act 2 left NAR_Pip on this same source, so the clip has to be cleared or Pip's narration
        // would play over the kite's text.
        Assert.Null(story.source.Clip);
        Assert.Equal(0f, story.audioTime);
        Assert.Equal("A kite – up high", stage.Caption.Text);
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Warning), m => m.Contains("'Audio/NAR_Gone'", StringComparison.Ordinal));
        // Act 1 adds an empty name instead of nothing, which keeps act n at index n - 1: NAR_Pip
        // stays at index 1.
        Assert.Equal(["", "NAR_Pip", "NAR_Gone"], story.audioFiles);

        // The silent act's wait passes at once: nothing plays, and the caption stays plain.
        story.PlayStoryAudio();
        stage.Step(2);
        Assert.False(story.source.IsPlaying);
        Assert.Equal("A kite – up high", stage.Caption.Text);
    }

    [Fact]
    public void A_timing_that_is_not_a_number_is_skipped_with_a_warning_and_a_missing_timings_element_only_stops_the_highlighting()
    {
        // The trailing comma leaves an empty last piece, which yields no timing, and there is no
        // NAR_Pip element for act 2 to find.
        using var stage = new StoryStage(timings: """
            <Timings>
              <NAR_Mira_Park>0.1, soon, 0.5,</NAR_Mira_Park>
            </Timings>
            """);
        var story = stage.Story;

        story.SetupStage1();
        Assert.Equal([0.1f, 0.5f], story.timings);
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Warning), m => m.Contains("'soon'", StringComparison.Ordinal));

        story.SetupStage2();
        Assert.Empty(story.timings);
        Assert.Equal("NAR_Pip", story.source!.Clip!.Name);
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Warning), m => m.Contains("no word timings named 'NAR_Pip'", StringComparison.Ordinal));
        story.PlayStoryAudio();
        stage.Step(30);
        Assert.Equal(StoryStage.Act2Text, stage.Caption.Text);
    }

    [Fact]
    public void Set_redo_stores_the_choice_and_starts_the_highlighting_over()
    {
        using var stage = new StoryStage();
        var story = stage.Story;
        story.SetupStage1();
        story.PlayStoryAudio();
        // Forty frames take the narration past both of act 1's timings, 0.1 and 0.5, so the index
        // stands at 2 and the reset below has something to clear.
        stage.Step(40);
        Assert.Equal(2, story.timingsIndex);

        story.SetRedo(true);

        Assert.True(story.redoRecording);
        Assert.Equal((0, 0f, 0), (story.timingsIndex, story.currentTime, story.highlightStartIndex));
        story.SetRedo(false);
        Assert.False(story.redoRecording);
    }

    [Fact]
    public void Deleting_the_draft_deletes_the_three_acts_with_their_recordings_and_the_choices()
    {
        using var stage = new StoryStage();
        // The visit has begun (no draft to offer) before the first act is set up.
        stage.Step();
        stage.Story.SetupStage1();
        var data = stage.Harness.DataPath;
        for (var act = 1; act <= 3; act++)
        {
            Assert.True(stage.Keeper.StartRecording());
            stage.Step(3);
            Assert.True(stage.Keeper.StopRecording());
            Assert.True(stage.Keeper.Save(StoryResourceManager.ActName(act), "Park", StoryResourceManager.DefaultMusic));
        }
        // Saving may still be going on in the background. Without this wait the checks could look
        // too early, or a file could be written after DeleteAllData had run.
        Assert.True(stage.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));
        // These two checks show that files were there, so the empty listings below prove a
        // deletion.
        Assert.NotEmpty(Directory.GetFiles(data, "Record_*"));
        Assert.True(File.Exists(Path.Combine(data, StoryResourceManager.ChoicesFile)));

        stage.Story.DeleteAllData();

        Assert.Empty(Directory.GetFiles(data, "*.xml"));
        Assert.Empty(Directory.GetFiles(data, "Record_*"));
        Assert.Empty(Directory.GetFiles(data, "Audio_*"));
    }

    [Fact]
    public void Minimising_or_restoring_the_window_ends_a_take_through_the_finished_recording_trigger()
    {
        using var stage = new StoryStage();
        var controller = new GameObject("Story");
        controller.SetActive(false);
        controller.AddComponent<StoryTimeController>().identifier = "Story";
        controller.SetActive(true);

        // Both directions count: one trigger for the pause and one for the restore make the 2
        // expected below.
        stage.Runtime.SetPaused(true);
        stage.Runtime.SetPaused(false);

        Assert.Equal(2, stage.Harness.Logs.Messages(LogLevel.Info).Count(m => m == "Story timer Trigger:: -> FinishedRecording"));
    }
}
