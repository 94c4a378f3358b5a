/*
 * Tests the form that ends a story: saving with the typed title and director, then moving on to
 * the film. The constructor wires an EndStoryMenu by hand to the story manager of a StoryStage, a
 * save manager, two text fields and two bare animators that stand for the storage panel and the
 * loading curtain. SaveActs writes the act files a save is built from, and the tests then call
 * SaveStory and StartLoading in different orders. The saved XML, the active state of the curtain
 * and the animator triggers show what happened.
 */
using System.Xml.Linq;
using Corvinett.Engine;

namespace Corvinett.App.Tests.Screens;

public sealed class EndStoryMenuTests : IDisposable
{
    private readonly StoryStage stage = new();
    private readonly EndStoryMenu menu;
    private readonly Animator storagePanel;
    private readonly Animator curtain;

    public EndStoryMenuTests()
    {
        var panel = new GameObject("StoragePanel");
        storagePanel = panel.AddComponent<Animator>();
        // One state and the named parameters are all the tests need: they look at whether a
        // trigger was set, not at any movement.
        storagePanel.Controller = new AnimatorController { parameters = ["Intro", "Outro"], states = [new AnimatorState { name = "Hidden" }] };
        stage.Story.storagePanel = storagePanel;
        var loading = new GameObject("EndLoading");
        // Starts hidden, so an active curtain later proves that loading has begun.
        loading.SetActive(false);
        curtain = loading.AddComponent<Animator>();
        curtain.Controller = new AnimatorController { parameters = ["LoadIn"], states = [new AnimatorState { name = "Up" }] };
        var holder = new GameObject("EndStoryMenu");
        // The menu is added to an inactive object and switched on only when its references are
        // filled in, so that nothing run on enabling meets an empty one.
        holder.SetActive(false);
        menu = holder.AddComponent<EndStoryMenu>();
        menu.loadingObject = loading;
        menu.resourceManager = stage.Story;
        menu.saveManager = new GameObject("SaveManager").AddComponent<SaveManager>();
        menu.saveManager.resourceManager = stage.Story;
        menu.titleText = Field("Title");
        menu.directorText = Field("Director");
        holder.SetActive(true);
    }

    public void Dispose() => stage.Dispose();

    private static TextInput Field(string name) => new GameObject(name).AddComponent<TextInput>();

    private string DataFile(string name) => Path.Combine(stage.Harness.DataPath, name);

    /// <summary>
    /// Sets up all three stages whatever the count, then saves only the first few acts. A count of
    /// 2 thus gives a story whose third act is missing.
    /// </summary>
    private void SaveActs(int count)
    {
        stage.Story.SetupStage1();
        stage.Story.SetupStage2();
        stage.Story.SetupStage3();
        for (var act = 1; act <= count; act++)
            Assert.True(stage.Keeper.Save(StoryResourceManager.ActName(act), "Park", StoryResourceManager.DefaultMusic));
    }

    /// <summary>
    /// Names are trimmed at the ends and keep their inner spaces. Empty text, spaces and a lone tab
    /// all count as blank and get the default title and director.
    /// </summary>
    [Theory]
    [InlineData("  The Big Day ", " Ada ", "The Big Day", "Ada")]
    [InlineData("", "", "Mira's story", "Me")]
    [InlineData("   ", "\t", "Mira's story", "Me")]
    public void The_story_is_saved_with_the_typed_names_or_ones_that_never_leave_the_end_plate_blank(string title, string director, string savedTitle, string savedDirector)
    {
        SaveActs(3);
        menu.titleText!.Text = title;
        menu.directorText!.Text = director;

        menu.SaveStory();

        var story = XDocument.Load(DataFile("Save0.xml")).Root!;
        Assert.Equal(savedTitle, (string?)story.Element("Title")!.Attribute("Name"));
        Assert.Equal(savedDirector, (string?)story.Element("Director")!.Attribute("Name"));
        Assert.Equal("true", (string?)story.Element("StoryMode")!.Attribute("Value"));
        // Each act carries its own narration, in act order: the lead with the place, the friend,
        // then the friend with the toy.
        Assert.Equal(["NAR_Mira_Park", "NAR_Pip", "NAR_Pip_Kite"], Enumerable.Range(0, 3).Select(i => (string?)story.Element("SaveData" + i)!.Attribute("Narration")));
        Assert.Equal("Save0.xml", Playback.currentFile);
    }

    [Fact]
    public void Repeated_taps_save_once_and_the_film_loads_only_after_the_save()
    {
        SaveActs(3);
        // Asking for the film before any save must leave the curtain down.
        menu.StartLoading();
        Assert.False(curtain.GameObject.ActiveSelf);

        menu.SaveStory();
        // A second save would take the next free name, Save1.xml, so the absence of that file
        // shows that the repeat was ignored.
        menu.SaveStory();
        menu.StartLoading();
        menu.StartLoading();

        Assert.True(File.Exists(DataFile("Save0.xml")));
        Assert.False(File.Exists(DataFile("Save1.xml")));
        Assert.True(curtain.GameObject.ActiveSelf);
        Assert.True(curtain.IsTriggerSet("LoadIn"));
        Assert.Empty(stage.Harness.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_failed_save_shows_the_storage_panel_stays_on_the_form_and_can_be_tried_again()
    {
        // Two acts are too few, which is the way this test makes the save fail.
        SaveActs(2);

        menu.SaveStory();
        menu.StartLoading();

        Assert.True(storagePanel.IsTriggerSet("Intro"));
        Assert.False(curtain.GameObject.ActiveSelf);
        Assert.False(File.Exists(DataFile("Save0.xml")));
        // The failed attempt must leave the acts already recorded on disk, because the retry below
        // adds only the third one and builds on these.
        Assert.True(File.Exists(DataFile(StoryResourceManager.ActFile(1))));

        Assert.True(stage.Keeper.Save(StoryResourceManager.ActName(3), "Park", StoryResourceManager.DefaultMusic));
        // Succeeds on the same menu, so a failure must not leave it marked as saved or busy.
        menu.SaveStory();
        menu.StartLoading();
        Assert.True(File.Exists(DataFile("Save0.xml")));
        Assert.True(curtain.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_clear_button_empties_its_field()
    {
        menu.titleText!.Text = "Oops";

        menu.ClearText(menu.titleText);

        Assert.Equal("", menu.titleText.Text);
    }
}
