/*
 * Runs the app with Space as its one key, while StoryTimeKeyFocus moves the focus along by itself.
 * SwitchOn waits for the focus to reach a named object and presses; on a character, that press
 * opens move mode, where HoldFor waits for an offered move and holds the switch. MoveOnce joins
 * these into one round of moving, growing and leaving the mode. One test covers the setting that
 * controls the step time, the other a story made and saved this way.
 */
using System.Xml.Linq;
using Corvinett.Engine;
using Corvinett.Testing;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Focus;

/// <summary>One switch (it sends Space) and nothing else: the focus steps by itself, the switch presses.</summary>
public sealed class SwitchAccessTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Looked up again at each use, so that after app.Restart() the checks read the instance that
    /// is current then.
    /// </summary>
    private static StoryTimeKeyFocus Focus => StoryTimeKeyFocus.Instance!;

    /// <summary>Waits, switch at rest, until the focus has stepped onto <paramref name="name"/>, then presses the switch.</summary>
    private void SwitchOn(string name)
    {
        // The limit is 2400 frames, 40 seconds. At 1.5 seconds a step, that lets the focus pass
        // about 26 objects before the wait fails.
        app.StepUntil(() => app.Focused?.Name == name, 60 * 40, $"the focus to step onto '{name}'");
        app.Press(Key.Space, 20);
    }

    /// <summary>In move mode: waits until the switch offers the move whose line is <paramref name="prompt"/>, then holds the switch for <paramref name="frames"/>.</summary>
    private void HoldFor(string prompt, int frames)
    {
        app.StepUntil(() => Focus.CurrentSwitchMove?.Prompt == prompt, 60 * 30, $"the switch to offer '{prompt}'");
        app.Hold(Key.Space, frames);
    }

    private void MoveOnce(GameObject character)
    {
        SwitchOn(character.Name);
        // Pressing the switch on a character enters move mode at the first move in the list.
        Assert.Equal(SwitchMove.All[0], Focus.CurrentSwitchMove);
        var (x, size) = (character.Transform.Position.X, character.Transform.LocalScale.Y);
        HoldFor("Audio/VO_SwitchRight", 45);
        ScreenPictures.Save(app.Harness.Host, "Focus_SwitchMoveMode");
        HoldFor("Audio/VO_SwitchBigger", 30);
        Assert.True(character.Transform.Position.X > x + 0.5f, "holding the switch on 'move right' did not carry the character");
        Assert.True(character.Transform.LocalScale.Y > size, "holding the switch on 'bigger' did not grow it");
        // A single frame is enough to choose this entry. It ends move mode, so no move is on offer
        // afterwards and SwitchOn can be used for buttons again.
        HoldFor("Audio/VO_SwitchDone", 1);
        Assert.Null(Focus.CurrentSwitchMove);
    }

    [Fact]
    public void The_grown_up_corner_sets_switch_access_off_or_a_step_of_one_and_a_half_two_and_a_half_or_one_second_and_keeps_it()
    {
        app.ToTitle();
        app.PressOn("GearButton");
        // The setting is stored in tenths of a second, so 15 means 1.5 s, and 0 means off. The
        // pairs follow the order in which presses on the button go through the values, starting
        // from off.
        foreach (var (stored, seconds) in new[] { (15, 1.5f), (25, 2.5f), (10, 1f), (0, 0f) })
        {
            app.PressOn("SwitchAccess");
            Assert.Equal(stored, app.Runtime.Prefs.GetInt(PlayerPrefKeys.switchAccessKey));
            Assert.Equal(seconds, Focus.SwitchStepSeconds);
            Assert.EndsWith(seconds > 0 ? $"{seconds:0.#} s" : "Off", app.Component<TextLabel>("SwitchAccessText").Text);
        }
        ScreenPictures.Save(app.Harness.Host, "Focus_SwitchAccessSetting");
        // The loop ended on off, so one more press goes round to 15. The restart must then bring
        // back 1.5 from the stored value.
        app.PressOn("SwitchAccess");
        app.Restart();
        Assert.Equal(1.5f, Focus.SwitchStepSeconds);
    }

    [Fact]
    public void With_one_switch_a_child_puts_a_friend_on_the_free_stage_moves_it_records_a_scene_and_saves_it()
    {
        // Stored before the app goes to the title, because the first button there is already
        // pressed by the switch.
        app.Runtime.Prefs.SetInt(PlayerPrefKeys.switchAccessKey, 15);
        app.ToTitle();
        SwitchOn("CreateButton");
        app.StepUntil(() => app.Scene == "CreateYourStory", 300, "the free stage");
        SwitchOn("DoneButton");
        SwitchOn("CharacterButton");
        SwitchOn("Orrin");
        SwitchOn("CloseButton");
        var menu = app.Component<CreateYourStoryMenu>();
        var orrin = menu.currentEntities.Single().draggable!.GameObject;
        MoveOnce(orrin);

        SwitchOn("RecordButton");
        var keeper = app.Component<RecordKeeper>();
        app.StepUntil(() => keeper.currentState == RecordKeeper.State.recording, 60 * 5, "the recording");
        app.Speak(20f);
        MoveOnce(orrin);
        SwitchOn("StopButton");
        SwitchOn("Finish");
        // No title is typed on the way here: the story can be saved with the fields left as they
        // are.
        SwitchOn("SaveButton");
        app.StepUntil(() => File.Exists(Path.Combine(app.Harness.DataPath, "Save0.xml")), 60 * 10, "the story to be saved");
        var story = XDocument.Load(Path.Combine(app.Harness.DataPath, "Save0.xml")).Root!;
        var scene = (string)story.Elements().First(e => e.Name.LocalName.StartsWith("SaveData", StringComparison.Ordinal)).Attribute("Name")!;
        Assert.NotEmpty(Journeys.Journeys.NamedRecordingFiles(Path.Combine(app.Harness.DataPath, scene)));
        Assert.Empty(app.Logs.Messages(LogLevel.Error));
    }
}
