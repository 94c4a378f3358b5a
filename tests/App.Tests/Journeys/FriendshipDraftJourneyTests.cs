using System.Numerics;
using System.Xml.Linq;
using Corvinett.App.Tests.Recording;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Journeys;

/// <summary>
/// A friendship story left part-way (home during act 2, the app killed) keeps the acts the child stopped
/// and its choices as a draft, over launches on one data folder: the next visit offers it back, "go on"
/// goes on at the next act with the same choices into a film of every act, and "start again" is the one
/// way it goes. The free stage's working scenes and a friendship draft never touch each other.
/// </summary>
public sealed class FriendshipDraftJourneyTests : IDisposable
{
    private static readonly string[] Choices = ["Tolvik", "Castle", "Orrin", "Ball"];

    private readonly List<string> folders = [];
    private AppJourney app = new();

    public void Dispose()
    {
        app.Dispose();
        foreach (var folder in folders)
            Directory.Delete(folder, recursive: true);
    }

    private string Data => app.Harness.DataPath;

    private string DataFile(string name) => Path.Combine(Data, name);

    private StoryResourceManager ToFriendship()
    {
        app.TapOnStage("StoryButton");
        app.StepUntil(() => app.Scene == "FriendshipStory", 200, "the friendship story");
        return app.Component<StoryResourceManager>();
    }

    /// <summary>From the title: the four choices and act 1 recorded; act 2 is on the stage.</summary>
    private StoryResourceManager RecordActOne()
    {
        var story = ToFriendship();
        foreach (var choice in Choices)
            app.Tap(choice);
        Journeys.RecordAct(app, () => story.mirlObject!, new Vector2(-150, 30), 60);
        Assert.True(app.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)), "act 1's files were not written");
        return story;
    }

    /// <summary>To the friendship story from the title, where the card offers the story kept; its question is said, and the card is pictured.</summary>
    private StoryResourceManager BackToTheDraft(string picture)
    {
        var story = ToFriendship();
        app.AwaitTappable("GoOnButton");
        Assert.True(story.draftCard!.open);
        Assert.NotNull(story.draftCard.picture!.Sprite);
        Assert.Same(app.Runtime.Resources.Load<Picture>("Characters/TK_Tolvik"), story.draftCard.companion!.Sprite);
        app.StepUntil(() => app.Runtime.Scenes.FindComponents<TextLabel>().Any(l => l.Tag == "ClosedCaptioning" && l.Text.Contains("go on with your story", StringComparison.Ordinal)),
            120, "the question said");
        ScreenPictures.Save(app.Harness.Host, picture);
        return story;
    }

    private string[] ActOneFiles() => [.. Journeys.NamedRecordingFiles(DataFile("DraftFriendship1.xml")), "DraftFriendship.xml", "DraftFriendship1.xml"];

    [Fact]
    public void Home_during_act_two_keeps_act_one_and_the_next_launch_goes_on_at_act_two_with_the_same_choices_into_a_film_of_every_act()
    {
        app.ToTitle();
        var story = RecordActOne();
        // Act 2's take is under way, not stopped, when home is pressed.
        app.Tap("RecordButton");
        app.Speak(1.5f);
        app.Step(60);
        app.Tap("Home");
        Journeys.BackToTitle(app);
        var act1 = Journeys.NamedRecordingFiles(DataFile("DraftFriendship1.xml"));
        Assert.Equal(ActOneFiles().Order(StringComparer.Ordinal), Journeys.StoryFiles(Data));

        app.Restart();
        story = BackToTheDraft("FriendshipStory_draft_card");
        app.Tap("GoOnButton");
        app.AwaitTappable("RecordButton");
        Assert.False(story.draftCard!.open);
        Assert.Equal(("Tolvik", "TK_Tolvik", "Castle", "Orrin", "Ball"), (story.mirlResource, story.mirlObjResource, story.placeResource, story.coStarResource, story.propResource));
        Assert.Equal(1, story.keptActs);
        Assert.NotNull(story.coStarObject);
        Assert.Null(story.propObject);
        Assert.False(app.Object("SelectionCanvas").ActiveSelf);
        Journeys.RecordAct(app, () => story.coStarObject!, new Vector2(120, 20), 60);
        Journeys.RecordAct(app, () => story.propObject!, new Vector2(-80, 40), 60);
        app.Tap("TitleField");
        app.Type("Next day");
        app.Tap("SaveButton");
        app.StepUntil(() => app.Scene == "Playback", 300, "the film");

        var saved = XDocument.Load(DataFile("Save0.xml")).Root!;
        var scenes = Enumerable.Range(0, 3).Select(i => (string)saved.Element("SaveData" + i)!.Attribute("Name")!).ToList();
        Assert.Equal(act1, Journeys.NamedRecordingFiles(DataFile(scenes[0])));
        app.StepUntil(() => app.Logs.Messages(LogLevel.Info).Any(m => m.Contains("'Save0.xml' has 3 acts", StringComparison.Ordinal)), 300, "the film of the three acts");
        Assert.DoesNotContain(Journeys.StoryFiles(Data), f => f.StartsWith("Draft", StringComparison.Ordinal));
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void Killed_during_act_two_the_story_keeps_act_one_and_start_again_deletes_exactly_its_files()
    {
        StoryMaker.Make(app.Harness, "Ours", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 60)]);
        app.ToTitle();
        var before = Journeys.StoryFiles(Data);
        RecordActOne();
        var kept = ActOneFiles();
        app.Tap("RecordButton");
        app.Speak(12f);
        app.Step(60 * 11);
        Assert.True(app.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));
        Assert.NotEmpty(Journeys.StoryFiles(Data).Except(before).Except(kept));

        // Killed in the middle of act 2's take: nothing of quitting runs, the next start finds the folder as it was.
        var killed = Directory.CreateTempSubdirectory("corvinett-killed-").FullName;
        folders.Add(killed);
        foreach (var file in Directory.GetFiles(Data))
            File.Copy(file, Path.Combine(killed, Path.GetFileName(file)));
        app.Dispose();
        app = new AppJourney(dataDirectory: killed);
        app.ToTitle();
        // The start-up sweep took the unfinished take; act 1 and the saved story are there.
        Assert.Equal(before.Concat(kept).Order(StringComparer.Ordinal), Journeys.StoryFiles(Data));

        BackToTheDraft("FriendshipStory_draft_card_after_a_kill");
        app.Tap("StartAgainButton");
        app.AwaitTappable(Choices[0]);
        Assert.Equal(before, Journeys.StoryFiles(Data));
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_free_stage_s_working_scenes_outlive_friendship_drafts_and_an_earlier_version_s_leftover_joins_the_free_story()
    {
        // A free-play story taken up again, a second scene kept, and the window closed: its scenes stand under the working names.
        app.ToTitle();
        Journeys.ToCreateAStory(app);
        Journeys.Place(app, "CharacterButton");
        var menu = app.Component<CreateYourStoryMenu>();
        Journeys.RecordScene(app, menu.currentEntities[0].GameObject!, new Vector2(-200, 30));
        app.Tap("HomeButton");
        Journeys.BackToTitle(app);
        app.TapOnStage("CreateButton");
        app.Tap("GoOnButton");
        menu = app.Component<CreateYourStoryMenu>();
        Journeys.Place(app, "CharacterButton");
        Journeys.RecordScene(app, menu.currentEntities[0].GameObject!, new Vector2(150, -20));
        app.Tap("NewScene");
        app.Restart();
        var freePlay = new[] { "Act0.xml", "Act1.xml" }.SelectMany(scene => Journeys.NamedRecordingFiles(DataFile(scene)).Append(scene)).ToList();

        // A friendship story kept and started again leaves them alone.
        RecordActOne();
        app.Tap("Home");
        Journeys.BackToTitle(app);
        BackToTheDraft("FriendshipStory_draft_card_beside_free_play");
        app.Tap("StartAgainButton");
        app.AwaitTappable(Choices[0]);
        Assert.Equal(freePlay.Order(StringComparer.Ordinal), Journeys.StoryFiles(Data));
        app.Tap("Home");
        Journeys.BackToTitle(app);

        // An earlier version recorded friendship acts under "Act" names; one left by a crash is not lost.
        RecordActOne();
        app.Tap("Home");
        Journeys.BackToTitle(app);
        var leftover = Journeys.NamedRecordingFiles(DataFile("DraftFriendship1.xml"));
        File.Move(DataFile("DraftFriendship1.xml"), DataFile("Act3.xml"));
        File.Delete(DataFile(StoryResourceManager.ChoicesFile));
        app.Restart();

        // The free stage gathers every working scene into its story, which saves whole.
        app.TapOnStage("CreateButton");
        app.AwaitTappable("GoOnButton");
        menu = app.Component<CreateYourStoryMenu>();
        Assert.Equal(3, menu.DraftScenes());
        app.Tap("GoOnButton");
        Journeys.Place(app, "CharacterButton");
        Journeys.RecordScene(app, menu.currentEntities[0].GameObject!, new Vector2(100, 50));
        app.Tap("Finish");
        app.Tap("SaveButton");
        app.AwaitTappable("WatchButton");
        var story = XDocument.Load(DataFile("Save0.xml")).Root!;
        var named = Enumerable.Range(0, 4).SelectMany(i => Journeys.NamedRecordingFiles(DataFile((string)story.Element("SaveData" + i)!.Attribute("Name")!))).ToList();
        Assert.Subset(named.ToHashSet(), freePlay.Where(f => !f.EndsWith(".xml", StringComparison.Ordinal)).Concat(leftover).ToHashSet());
        Assert.All(named, f => Assert.True(File.Exists(DataFile(f)), f));
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }

    /// <summary>The real files, but one of them cannot be read (a failing disk).</summary>
    private sealed class UnreadableFile(string unreadable) : RealRecordingFiles
    {
        public override Stream OpenRead(string path) =>
            path == unreadable ? throw new IOException("Input/output error") : base.OpenRead(path);
    }

    [Fact]
    public void Start_again_on_a_draft_whose_act_cannot_be_read_throws_it_away_and_the_card_never_comes_back()
    {
        app.ToTitle();
        RecordActOne();
        app.Tap("Home");
        Journeys.BackToTitle(app);
        var recordings = Journeys.NamedRecordingFiles(DataFile("DraftFriendship1.xml"));
        app.Restart();

        BackToTheDraft("FriendshipStory_draft_card_damaged");
        app.Component<RecordKeeper>().Files = new UnreadableFile(DataFile("DraftFriendship1.xml"));
        app.Tap("StartAgainButton");
        app.AwaitTappable(Choices[0]);
        Assert.Equal(recordings.Order(StringComparer.Ordinal), Journeys.StoryFiles(Data));
        Assert.Contains(app.Logs.Messages(LogLevel.Warning), m => m.Contains("'DraftFriendship1.xml' could not be read", StringComparison.Ordinal));
        app.Tap("Home");
        Journeys.BackToTitle(app);

        // Nothing names its recordings any more: the next start sweeps them, and no card is offered.
        app.Restart();
        Assert.Empty(Journeys.StoryFiles(Data));
        var story = ToFriendship();
        app.AwaitTappable(Choices[0]);
        Assert.False(story.draftCard!.open);
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }
}
