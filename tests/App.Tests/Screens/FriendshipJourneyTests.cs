/*
 * Plays the friendship story through the real scene with taps, speech and drags, and judges it
 * mainly by the files left in the data folder. The long test goes from the four choices through
 * three acts and the end form to the film. The others cover leaving in the middle of a take, quick
 * double taps, and a restart with an unfinished story. Scene files list their recordings by name,
 * so the helpers compare those lists with the folder to find lost or left-over files. Writing runs
 * in the background, so tests wait for it before they read an act's files.
 */
using System.Numerics;
using System.Xml.Linq;
using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Screens;

/// <summary>A child's whole friendship story through the real scene, read back from the files it writes.</summary>
public sealed class FriendshipJourneyTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(854, 480)]
    public void A_story_is_chosen_recorded_in_three_acts_with_one_redone_saved_and_sent_to_the_film(int width, int height)
    {
        using var journey = new FriendshipJourney(width, height);
        // The smaller window gets its own suffix, so the pictures of one run do not overwrite
        // those of the other.
        var size = width == 1280 ? "" : "_small";
        var data = journey.Harness.DataPath;
        foreach (var (choice, picture) in new[] { ("Volgoth", "1_leads"), ("Meadow", "2_places"), ("Orrin", "3_friends"), ("Kite", "4_toys") })
        {
            journey.AwaitTappable(choice);
            journey.Picture("Friendship_" + picture + size);
            journey.Tap(choice);
        }

        var story = journey.Component<StoryResourceManager>();
        // The lead is held under two names, the one on the board and the one of its stage object,
        // here Volgoth and VG_Volgoth1.
        Assert.Equal(("Volgoth", "VG_Volgoth1", "Meadow", "Orrin", "Kite"), (story.mirlResource, story.mirlObjResource, story.placeResource, story.coStarResource, story.propResource));

        var keeper = journey.Component<RecordKeeper>();
        var firstTakeOfAct2 = new List<string>();
        // Pairs of act and number of takes: act 2 is recorded twice, so four takes are made for
        // three acts.
        foreach (var (act, takes) in new[] { (1, 1), (2, 2), (3, 1) })
        {
            for (var take = 1; take <= takes; take++)
            {
                journey.AwaitTappable("RecordButton");
                // The band follows its words within a frame.
                journey.Step();
                Assert.True(journey.Object("StoryCaption").ActiveInHierarchy);
                // The prompt's words stand on their band; no empty band stays over the take.
                Assert.NotEmpty(journey.Object("PromptText").GetComponent<TextLabel>()!.Text);
                Assert.True(PromptBandDrawn(journey));
                if (take == 1)
                    journey.Picture($"Friendship_5_act{act}_ready{size}");
                journey.Tap("RecordButton");
                Assert.Equal(RecordKeeper.State.recording, keeper.currentState);
                Assert.False(PromptBandDrawn(journey));
                journey.Speak(2f);
                // Each act moves the entity that joined in it: the lead in act 1, the friend in
                // act 2 and the toy in act 3.
                var moved = act == 3 ? story.propObject! : act == 2 ? story.coStarObject! : story.mirlObject!;
                var before = moved.Transform.Position;
                // The drag grows with the take, -120 and then -240 across, so the redone take
                // differs from the first.
                journey.Drag(moved, new Vector2(-120 * take, 40), 60);
                Assert.True((moved.Transform.Position - before).Length() > 0.5f, $"act {act}: the finger did not move '{moved.Name}' from {before}: {moved.Transform.Position}");
                var meter = journey.Component<MicrophoneLevelDisplay>();
                // The first graphic is left out, so a lit one among the rest is needed to show
                // that the voice reached the meter.
                Assert.True(meter.graphic.Skip(1).Any(level => level.ActiveSelf), "the meter did not move while the child spoke");
                if (act == 2 && take == 1)
                    journey.Picture("Friendship_6_recording" + size);
                journey.Step(30);
                journey.Tap("StopButton");
                Assert.Equal(RecordKeeper.State.none, keeper.currentState);
                journey.AwaitTappable("NextButton");
                if (act == 2 && take == 1)
                {
                    journey.Picture("Friendship_7_review" + size);
                    // Noted before the child taps Again, because the draft for act 2 is written
                    // anew by the second take. The list is used at the end to check that these
                    // files were deleted.
                    firstTakeOfAct2 = SceneFiles(data, "DraftFriendship2.xml");
                    Assert.NotEmpty(firstTakeOfAct2);
                    journey.Tap("AgainButton");
                    // Doing it again puts the friend back where the act began, so the second take
                    // does not start from where the first one ended.
                    Assert.Equal(story.initialCoStarPosition, story.coStarObject!.Transform.Position);
                }
                else
                {
                    journey.Tap("NextButton");
                    if (act == 1)
                    {
                        // Forty frames bring the banner of act 2 into view, a moment at which the
                        // prompt's band must not be drawn.
                        journey.Step(40);
                        journey.Picture("Friendship_5_act2_banner" + size);
                        Assert.False(PromptBandDrawn(journey));
                    }
                }
            }
        }

        journey.AwaitTappable("SaveButton");
        journey.Tap("TitleField");
        // The characters <, > and & have a meaning in XML, so this title comes back unchanged only
        // if it is escaped when written. It is checked both on the film's plate and in the saved
        // file.
        journey.Harness.Host.Input.TypeText("Kite <day> & fun");
        journey.Step();
        journey.Tap("DirectorField");
        journey.Harness.Host.Input.TypeText("Ada");
        journey.Step();
        journey.Step(30);
        journey.Picture("Friendship_8_end_form" + size);
        journey.Tap("SaveButton");
        // The second tap must not save again, which the missing Save1.xml confirms below.
        journey.Tap("SaveButton");
        journey.StepUntil(() => journey.Runtime.Scenes.ActiveScene.Name == "Playback", "the film");
        journey.Step(2);

        Assert.Equal("Save0.xml", Playback.currentFile);
        Assert.Equal("Kite <day> & fun", journey.Component<Playback>().titleTextA!.Text);
        Assert.False(File.Exists(Path.Combine(data, "Save1.xml")));
        var saved = XDocument.Load(Path.Combine(data, "Save0.xml")).Root!;
        Assert.Equal("Kite <day> & fun", (string?)saved.Element("Title")!.Attribute("Name"));
        Assert.Equal("Ada", (string?)saved.Element("Director")!.Attribute("Name"));
        Assert.Equal("true", (string?)saved.Element("StoryMode")!.Attribute("Value"));
        var icon = (string)saved.Element("Icon")!.Attribute("Path")!;
        Assert.True(File.Exists(icon), "the story has no thumbnail");
        var scenes = Enumerable.Range(0, 3).Select(i => saved.Element("SaveData" + i)!).ToList();
        Assert.Equal(["NAR_Volgoth_Meadow", "NAR_Orrin", "NAR_Orrin_Kite"], scenes.Select(s => (string?)s.Attribute("Narration")));
        // The cast grows by one in each act: the lead alone, then with the friend, then with the
        // toy too.
        var entities = new[] { 1, 2, 3 };
        for (var act = 0; act < 3; act++)
        {
            var scene = (string)scenes[act].Attribute("Name")!;
            var files = SceneFiles(data, scene);
            Assert.True(files.Count >= 2, $"act {act + 1} lists {files.Count} recording files");
            Assert.All(files, f => AssertUnpacks(data, f));
            var names = XDocument.Load(Path.Combine(data, scene)).Root!.Element("Entities")!.Attributes().Count();
            Assert.Equal(entities[act], names);
            Assert.Equal("Meadow", (string?)XDocument.Load(Path.Combine(data, scene)).Root!.Element("Background")!.Attribute("Name"));
        }
        Assert.All(firstTakeOfAct2, f => Assert.False(File.Exists(Path.Combine(data, f)), $"the redone take's {f} is still there"));
        Assert.Empty(Directory.GetFiles(data, "Act*.xml"));
        // The names listed by the three saved scenes. Each recording in the folder has to be among
        // them, so a file left by the discarded take would fail the check.
        var listed = scenes.SelectMany(s => SceneFiles(data, (string)s.Attribute("Name")!)).ToHashSet();
        Assert.All(Directory.GetFiles(data, "Record_*").Concat(Directory.GetFiles(data, "Audio_*")), f => Assert.Contains(Path.GetFileName(f), listed));
        // Error messages that mention Playback are let through, since the film scene has been
        // opened by now. Any other error fails the test.
        Assert.DoesNotContain(journey.Harness.Logs.Messages(LogLevel.Error), m => !m.Contains("Playback", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Home_or_the_back_key_in_the_middle_of_a_take_leaves_for_the_title_keeping_the_acts_stopped_and_not_the_take(bool backKey)
    {
        using var journey = new FriendshipJourney(narration: false);
        var data = journey.Harness.DataPath;
        var story = journey.Component<StoryResourceManager>();
        journey.Choose("Nimbrette", "Beach", "Tazmyr", "Ball");
        journey.RecordTake(() => story.mirlObject!);
        journey.Tap("NextButton");
        // The file can exist while it is still being written, so the wait also asks for no
        // background work to be running.
        journey.StepUntil(() => File.Exists(Path.Combine(data, "DraftFriendship1.xml")) && journey.Runtime.Background.RunningCount == 0, "act 1 to be saved");
        journey.Tap("RecordButton");
        journey.Speak(11f);
        // Eleven seconds at 60 frames a second is 660 frames, longer than the ten seconds of sound
        // one audio file holds, so the take is left after a full stretch of it.
        journey.Step(60 * 11);
        Assert.NotEmpty(Directory.GetFiles(data, "Audio_*"));

        if (backKey)
        {
            // The key goes down and comes up with a frame between, so the press is seen as a
            // press.
            journey.Harness.Host.Input.KeyEvent(Key.Escape, down: true);
            journey.Step();
            journey.Harness.Host.Input.KeyEvent(Key.Escape, down: false);
        }
        else
        {
            journey.Tap("Home");
        }
        journey.StepUntil(() => TitleMenu.PlayLoadingAnimation, "the way back to the title");
        journey.Step(2);

        // Act 1 and the choices stay as a draft; the take of act 2 the child did not stop goes.
        Assert.True(File.Exists(Path.Combine(data, StoryResourceManager.ChoicesFile)));
        // The folder must hold exactly what the draft of act 1 lists: nothing of it lost and
        // nothing of the abandoned take left.
        Assert.Equal(SceneFiles(data, "DraftFriendship1.xml").Order(StringComparer.Ordinal), RecordingFiles(data));
        Assert.Contains(journey.Harness.Logs.Messages(LogLevel.Info).Concat(journey.Harness.Logs.Messages(LogLevel.Error)), m => m.Contains("TitleMenu", StringComparison.Ordinal));
    }

    [Fact]
    public void A_child_who_taps_a_friend_twice_makes_no_choice_on_the_next_panel_unasked()
    {
        using var journey = new FriendshipJourney(narration: false);
        var story = journey.Component<StoryResourceManager>();
        // The second tap lands where the first one did, at a time when the next panel may already
        // be coming. An empty place shows that it chose nothing there.
        DoubleTap(journey, journey.AwaitTappable("Volgoth"));
        journey.AwaitTappable("Meadow");

        Assert.Equal("Volgoth", story.mirlResource);
        Assert.Equal("", story.placeResource);
    }

    [Fact]
    public void A_take_begun_before_the_record_prompt_ends_shows_none_of_its_words_later()
    {
        using var journey = new FriendshipJourney(narration: false);
        journey.Choose("Volgoth", "Forest", "Vessa", "Drum");
        journey.Tap("RecordButton");
        // Five seconds, or 300 frames, give a prompt that was cut short by the early tap time to
        // show a late line.
        journey.Step(5 * 60);

        Assert.Equal("", journey.Runtime.Scenes.FindWithTag(StoryTimeSoundManager.CaptionTag)!.GetComponent<TextLabel>()!.Text);
    }

    [Fact]
    public void A_child_who_taps_record_twice_does_not_stop_the_take_at_once()
    {
        using var journey = new FriendshipJourney(narration: false);
        var keeper = journey.Component<RecordKeeper>();
        journey.Choose("Volgoth", "Forest", "Vessa", "Drum");
        DoubleTap(journey, journey.AwaitTappable("RecordButton"));
        // Half a second on, the take must still be running. The tap on Stop afterwards shows that
        // a later, intended tap is obeyed.
        journey.Step(30);

        Assert.Equal(RecordKeeper.State.recording, keeper.currentState);
        journey.Tap("StopButton");
        Assert.Equal(RecordKeeper.State.none, keeper.currentState);
    }

    [Fact]
    public void A_story_left_unfinished_when_the_app_was_closed_keeps_its_act_and_is_offered_back_when_the_next_one_starts()
    {
        using var journey = new FriendshipJourney(narration: false);
        var data = journey.Harness.DataPath;
        var story = journey.Component<StoryResourceManager>();
        journey.Choose("Volgoth", "Forest", "Vessa", "Drum");
        journey.AwaitTappable("RecordButton");
        journey.RecordTake(() => story.mirlObject!);
        journey.Tap("NextButton");
        journey.StepUntil(() => File.Exists(Path.Combine(data, "DraftFriendship1.xml")) && journey.Runtime.Background.RunningCount == 0, "act 1 to be written");
        // A snapshot taken once writing has ended, to compare with the folder after the restart.
        var act1 = RecordingFiles(data);
        Assert.NotEmpty(act1);

        // Closed during act 2, and started again another day.
        journey.Harness.Restart();
        // The restarted app needs its assemblies registered again before a scene is loaded.
        // Components fetched earlier belong to the scenes before the restart, so the story manager
        // is looked up again below.
        AppAssemblies.Register();
        journey.Runtime.Scenes.LoadScene("Launch");
        journey.Step(2);
        journey.Runtime.Scenes.LoadScene("FriendshipStory");
        journey.Step(3);

        Assert.Equal(act1, RecordingFiles(data));
        Assert.Equal(act1, SceneFiles(data, "DraftFriendship1.xml").Order(StringComparer.Ordinal));
        Assert.True(journey.Component<StoryResourceManager>().draftCard!.open);
    }

    /// <summary>Two quick taps where <paramref name="ui"/> is, a fifth of a second apart, as a small child's finger makes them.</summary>
    private static void DoubleTap(FriendshipJourney journey, GameObject ui)
    {
        // The point is taken before the first tap, since the object may have moved or gone when
        // the second finger comes down.
        var at = journey.Centre(ui.GetComponent<RectTransform>()!);
        journey.Tap(ui);
        journey.Step(8);
        journey.Input.FingerDown(2, at);
        journey.Step(2);
        // Returns without stepping after the lift, so the caller steps on before it looks at the
        // outcome.
        journey.Input.FingerUp(2, at);
    }

    private static bool PromptBandDrawn(FriendshipJourney journey) => journey.Object("PromptTextBand").GetComponent<UiImage>()!.Enabled;

    /// <summary>The recording files a scene file lists.</summary>
    /// <summary>Every recording file in the data folder, in name order.</summary>
    private static string[] RecordingFiles(string data) =>
        [.. Directory.GetFiles(data, "Record_*").Concat(Directory.GetFiles(data, "Audio_*")).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal)];

    /// <summary>
    /// Picks the root's children whose names start with Audio or File and returns their Name
    /// attributes in document order. Other children, such as Background and Entities, are passed
    /// over, and a missing scene file throws.
    /// </summary>
    private static List<string> SceneFiles(string data, string scene) =>
        XDocument.Load(Path.Combine(data, scene)).Root!.Elements()
            .Where(e => e.Name.LocalName.StartsWith("Audio", StringComparison.Ordinal) || e.Name.LocalName.StartsWith("File", StringComparison.Ordinal))
            .Select(e => (string)e.Attribute("Name")!).ToList();

    /// <summary>
    /// A recording has to unpack to one fixed size, so a truncated or overlong file fails. Movement
    /// files fill the keeper's data pool, and the others hold ten seconds of 44,100 four-byte
    /// samples, which is 1,764,000 bytes.
    /// </summary>
    private static void AssertUnpacks(string data, string file)
    {
        var size = file.StartsWith("Record_", StringComparison.Ordinal) ? RecordKeeper.DataPoolBytes : 44100 * 10 * sizeof(float);
        var bytes = new byte[size];
        Assert.True(Lzf.TryDecompressExact(File.ReadAllBytes(Path.Combine(data, file)), bytes), $"{file} does not unpack to {size} bytes");
    }
}
