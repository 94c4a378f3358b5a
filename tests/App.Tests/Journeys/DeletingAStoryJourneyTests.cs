using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Journeys;

/// <summary>
/// Deleting a saved story is a grown-up's step: the pencil opens the age gate, edit mode says what a
/// cross does, and a cross only opens a card with the story's picture whose bin deletes it. A child's
/// taps on the pencil, a cross, keep, beside the card or Escape delete nothing.
/// </summary>
public sealed class DeletingAStoryJourneyTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    private string[] StoryFiles() =>
        [.. Directory.GetFiles(app.Harness.DataPath).Select(p => Path.GetFileName(p)!).Where(n => RecordingFileNames.StoryNumber(n) >= 0).Order()];

    private string Caption => app.Component<TextLabel>("CaptionText").Text;

    [Fact]
    public void The_pencil_asks_a_grown_up_and_a_cross_asks_again_with_the_story_s_picture_before_the_bin_deletes()
    {
        StoryMaker.Make(app.Harness, "First", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 30)]);
        StoryMaker.Make(app.Harness, "Second", "Ada", [new ActPlan("Beach", "MUS_MeadowSkip", ["Characters/Orrin"], 30)]);
        app.ToTitle();
        app.TapOnStage("SavedButton");
        app.StepUntil(() => app.Scene == "SavedStories", 200, "the saved stories");
        var menu = app.Component<SavedStoriesMenu>();
        var second = menu.buttonScripts[1];
        var cross = second.Transform.Find("DeleteButton")!.GameObject;

        // A child at the pencil: the gate, a child's year, no crosses.
        app.Tap("EditButton");
        foreach (var digit in "2021")
            app.Tap($"Key {digit}");
        app.Tap("Confirm");
        app.Step(60);
        Assert.False(menu.editMode);
        Assert.False(cross.ActiveInHierarchy);
        // Escape on the gate closes it; the screen stays.
        app.Tap("EditButton");
        app.BackKey();
        app.Step(60);
        Assert.False(menu.editMode);
        Assert.Equal("SavedStories", app.Scene);

        Journeys.EnterEditMode(app);
        app.StepUntil(() => Caption.Contains("cross", StringComparison.Ordinal), 120, "the edit-mode caption");
        Assert.DoesNotContain("watch", Caption, StringComparison.Ordinal);

        // A cross opens the card with that story's picture; keep, Escape and a tap beside the card delete nothing.
        app.Tap(cross);
        var card = app.Component<DeleteStoryPanel>();
        Assert.Same(second, card.Asked);
        Assert.Same(second.image!.Sprite, card.storyPicture!.Sprite);
        ScreenPictures.Save(app.Harness.Host, "SavedStories_delete_card");
        app.Tap("KeepButton");
        Assert.Null(card.Asked);
        app.Tap(cross);
        app.BackKey();
        Assert.Null(card.Asked);
        Assert.True(menu.editMode);
        app.Tap(cross);
        app.Tap(new System.Numerics.Vector2(40, 40));
        Assert.Same(second, card.Asked);
        Assert.Equal(["Save0.xml", "Save1.xml"], StoryFiles());

        // The bin deletes the story asked about, and only it.
        app.Tap("BinButton");
        app.StepUntil(() => menu.buttonScripts.Count == 1, 120, "the story to go");
        Assert.Equal(["Save0.xml"], StoryFiles());
        Assert.Equal("First", StoryFileData.Read(Path.Combine(app.Harness.DataPath, "Save0.xml"), "Save0.xml")!.title);
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }
}
