/*
 * Plays the app from the title to a finished film through AppJourney, using key presses, held keys
 * and typed text, and checks the outcome in the running scene, in the saved XML and in the film.
 * One test makes a friendship story of three acts, the other a free-stage story with two
 * characters. Both record by waiting for RecordKeeper to reach its recording state and then
 * calling Puppeteer, which poses the focused character. The waits count frames, and the loop runs
 * at 60 a second, so a limit such as 60 * 5 means five seconds of app time.
 */
using System.Numerics;
using System.Xml.Linq;
using Corvinett.App.Tests.Journeys;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Focus;

/// <summary>
/// Whole stories made with the keyboard alone — not one finger or mouse event — from the title to the
/// film: what a child who cannot drag does.
/// </summary>
public sealed class KeyboardJourneyTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    /// <summary>Moves, turns and resizes the focused character by held keys; checks each changed it.</summary>
    private void Puppeteer(GameObject character)
    {
        // The keys act on whatever has the focus, so the character must be focused before the
        // first one goes down. The pose is read after that, as the base for the three checks
        // below.
        app.TabTo(character.Name);
        var (position, angle, size) = (character.Transform.Position, character.Transform.EulerAngles.Z, character.Transform.LocalScale.Y);
        // Each hold feeds one check: Left lowers X, Up raises Y, E turns and Minus shrinks. The
        // free-play test looks for the same changes in the film, so shorter holds here could drop
        // below its thresholds too.
        app.Hold(Key.Left, 40);
        app.Hold(Key.Up, 20);
        app.Hold(Key.E, 20);
        app.Hold(Key.Minus, 20);
        Assert.True(character.Transform.Position.X < position.X - 0.5f && character.Transform.Position.Y > position.Y, $"'{character.Name}' did not move");
        // The last argument is a precision of one decimal place, so the turn must show after
        // rounding to tenths of a degree.
        Assert.NotEqual(angle, character.Transform.EulerAngles.Z, 1);
        Assert.True(character.Transform.LocalScale.Y < size, $"'{character.Name}' did not shrink");
    }

    [Fact]
    public void A_friendship_story_of_three_acts_is_made_saved_and_watched_by_keys_alone()
    {
        app.ToTitle();
        app.PressOn("StoryButton");
        app.StepUntil(() => app.Scene == "FriendshipStory", 300, "the friendship story");
        foreach (var choice in new[] { "Tolvik", "Castle", "Orrin", "Ball" })
            app.PressOn(choice);

        var story = app.Component<StoryResourceManager>();
        var keeper = app.Component<RecordKeeper>();
        // The acts are given as functions so that each object is read from the manager when its
        // own take runs. Reading the three fields while building the array would fix their values
        // before the first act had begun.
        foreach (var moved in new Func<GameObject>[] { () => story.mirlObject!, () => story.coStarObject!, () => story.propObject! })
        {
            app.PressOn("RecordButton");
            // Moves made before this state is reached would not belong to the take, so nothing is
            // posed until then.
            app.StepUntil(() => keeper.currentState == RecordKeeper.State.recording, 60 * 5, "the recording");
            app.Speak(2f);
            Puppeteer(moved());
            ScreenPictures.Save(app.Harness.Host, "Focus_Keys_take");
            app.PressOn("StopButton");
            // Focusing and pressing are separate steps here, so that the picture is taken while
            // NextButton has the focus. Return then presses it.
            app.TabTo("NextButton");
            ScreenPictures.Save(app.Harness.Host, "Focus_Keys_review");
            app.Press(Key.Return, 20);
        }
        // After the third take, NextButton leads to the save form instead of another act.
        app.TabTo("TitleField");
        ScreenPictures.Save(app.Harness.Host, "Focus_Keys_saveform");
        app.PressOn("TitleField");
        app.Type("Keys only");
        app.PressOn("SaveButton");
        app.StepUntil(() => app.Scene == "Playback", 300, "the film");

        var data = app.Harness.DataPath;
        var saved = XDocument.Load(Path.Combine(data, "Save0.xml")).Root!;
        Assert.Equal("Keys only", (string?)saved.Element("Title")!.Attribute("Name"));
        // Looks up SaveData0, SaveData1 and SaveData2, one for each act. A missing element or name
        // makes the test fail here.
        var scenes = Enumerable.Range(0, 3).Select(i => (string)saved.Element("SaveData" + i)!.Attribute("Name")!).ToList();
        Assert.All(scenes, scene => Assert.NotEmpty(Journeys.Journeys.NamedRecordingFiles(Path.Combine(data, scene))));

        var playback = app.Component<Playback>();
        app.StepUntil(() => playback.storyAnimations!.CurrentState?.name == Playback.EndPlateState, 60 * 60, "the end plate");
        Assert.Equal("Keys only", playback.titleTextA!.Text);
        app.TabTo("HomeButton");
        ScreenPictures.Save(app.Harness.Host, "Focus_Keys_film_end");
        app.Press(Key.Return, 20);
        app.StepUntil(() => app.Scene == "TitleMenu", 60 * 20, "the way back to the title");
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_free_play_story_with_two_characters_is_made_saved_and_watched_by_keys_alone()
    {
        app.ToTitle();
        app.PressOn("CreateButton");
        app.StepUntil(() => app.Scene == "CreateYourStory", 300, "the free stage");
        app.PressOn("DoneButton");
        foreach (var friend in new[] { "Orrin", "Vessa" })
        {
            app.PressOn("CharacterButton");
            app.PressOn(friend);
            app.PressOn("CloseButton");
        }
        var menu = app.Component<CreateYourStoryMenu>();
        // Both friends must be on the stage together: placing Vessa must not have replaced Orrin.
        Assert.Equal(2, menu.currentEntities.Count);

        app.PressOn("RecordButton");
        var keeper = app.Component<RecordKeeper>();
        app.StepUntil(() => keeper.currentState == RecordKeeper.State.recording, 60 * 5, "the recording");
        app.Speak(3f);
        // ToList takes a copy, so the loop does not depend on currentEntities staying unchanged
        // while Puppeteer runs the app.
        foreach (var entity in menu.currentEntities.ToList())
            Puppeteer(entity.draggable!.GameObject);
        app.PressOn("StopButton");
        app.PressOn("Finish");
        app.PressOn("TitleField");
        app.Type("Two friends");
        app.PressOn("SaveButton");
        app.TabTo("WatchButton");

        var saved = XDocument.Load(Path.Combine(app.Harness.DataPath, "Save0.xml")).Root!;
        Assert.Equal("Two friends", (string?)saved.Element("Title")!.Attribute("Name"));
        app.PressOn("HomeButton");
        app.StepUntil(() => app.Scene == "TitleMenu", 60 * 30, "the title");
        app.PressOn("SavedButton");
        app.StepUntil(() => app.Scene == "SavedStories", 300, "the saved stories");
        app.PressOn("Story 0");
        app.StepUntil(() => app.Scene == "Playback", 300, "the film");
        // The scene is loaded before the film runs, so the test also waits for stopped to clear
        // before it looks at the film.
        app.StepUntil(() => !app.Component<Playback>().stopped, 300, "the film to start");
        Assert.Equal("Two friends", app.Component<Playback>().titleTextA!.Text);

        // The film plays the keys' work back as it plays a finger's: both friends glide, turn and shrink.
        var cast = app.Component<RecordKeeper>().GetAllEntities()!;
        Assert.Equal(2, cast.Count);
        var seen = cast.Select(_ => new List<(Vector3 Position, float Angle, float Size)>()).ToArray();
        // Samples 480 frames, eight seconds. The holds of one Puppeteer call add up to 100 frames,
        // so the two friends need 200 plus the time spent moving the focus between them. Each pose
        // is read before the step, which keeps the opening pose in the list.
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            for (var i = 0; i < cast.Count; i++)
                seen[i].Add((cast[i].Transform.Position, cast[i].Transform.EulerAngles.Z, cast[i].Transform.LocalScale.Y));
            app.Step();
        }
        foreach (var (poses, friend) in seen.Select((p, i) => (p, "friend " + i)))
        {
            // Glide and shrink are measured as the spread between the largest and smallest value,
            // so the place and size a friend starts with do not matter. The turn uses the absolute
            // angle because E takes Z below zero.
            Assert.True(poses.Max(p => p.Position.X) - poses.Min(p => p.Position.X) > 0.5f, $"{friend} never glides in the film");
            Assert.True(poses.Max(p => MathF.Abs(p.Angle)) > 5f, $"{friend} never turns in the film");
            Assert.True(poses.Max(p => p.Size) - poses.Min(p => p.Size) > 0.05f, $"{friend} never shrinks in the film");
        }
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }
}
