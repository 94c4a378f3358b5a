/*
 * Checks what single keys do to one character, Orrin, on the free stage. PlaceOrrin brings the app
 * from the title to a stage where he has the focus, and both tests start from the object it
 * returns. The first test measures travel, angle and scale after holds of a known number of
 * frames; the second presses Delete once during a take and once after it.
 */
using System.Numerics;
using Corvinett.App.Tests.Journeys;
using Corvinett.Engine;
using Corvinett.Testing;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Focus;

/// <summary>A character on the free stage moved, turned, resized and thrown away by keys alone.</summary>
public sealed class StageKeysTests : IDisposable
{
    private readonly AppJourney app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Ends with the focus on Orrin, so the caller can send keys straight away.
    /// </summary>
    private GameObject PlaceOrrin()
    {
        app.ToTitle();
        app.PressOn("CreateButton");
        app.StepUntil(() => app.Scene == "CreateYourStory", 300, "the free stage");
        app.PressOn("DoneButton");
        app.PressOn("CharacterButton");
        app.PressOn("Orrin");
        app.PressOn("CloseButton");
        app.TabTo("Orrin");
        return app.Focused!;
    }

    [Fact]
    public void Held_arrows_glide_faster_and_faster_Q_and_E_turn_and_plus_and_minus_resize_within_the_pinch_limits()
    {
        var orrin = PlaceOrrin();
        var draggable = orrin.GetComponent<StoryTimeDraggable>()!;
        var start = orrin.Transform.Position;

        // The key is sent down and up by hand because X has to be read halfway through a single
        // unbroken hold.
        app.Input.KeyEvent(Key.Right, down: true);
        app.Step(30);
        var first = orrin.Transform.Position.X - start.X;
        app.Step(30);
        app.Input.KeyEvent(Key.Right, down: false);
        app.Step();
        // Taking off the first half leaves the travel of the second. At a steady speed the two
        // would be nearly equal; if the first is 1 unit, the second must be more than 1.5.
        var second = orrin.Transform.Position.X - start.X - first;
        Assert.True(first > 0.5f, $"half a second of the right arrow moved Orrin {first} units");
        Assert.True(second > first * 1.5f, $"the second half second moved Orrin {second} units after {first}: held, it should glide faster");
        Assert.Equal(start.Y, orrin.Transform.Position.Y, 3);

        app.Hold(Key.Up, 20);
        Assert.True(orrin.Transform.Position.Y > start.Y);
        Assert.Equal("Orrin", app.Focused?.Name);

        app.Hold(Key.Q, 30);
        // Thirty frames of Q give about 45 degrees, or 90 a second. Sixty frames of E then take
        // off about 90, and 45 - 90 = -45.
        Assert.InRange(orrin.Transform.EulerAngles.Z, 40f, 50f);
        app.Hold(Key.E, 60);
        Assert.InRange(orrin.Transform.EulerAngles.Z, -50f, -40f);

        var size = orrin.Transform.LocalScale.Y;
        app.Hold(Key.Plus, 60);
        Assert.True(orrin.Transform.LocalScale.Y > size * 1.4f);
        // Eight seconds is meant to outlast the whole size range, so the scale must come to rest
        // exactly on the draggable's own limit.
        app.Hold(Key.PageDown, 60 * 8);
        Assert.Equal(draggable.scaleMin, orrin.Transform.LocalScale.Y, 3);
        app.Hold(Key.PageUp, 60 * 8);
        Assert.Equal(draggable.scaleMax, orrin.Transform.LocalScale.Y, 3);

        // Held long enough, the arrows stop at the edge of the stage, where a finger would.
        app.Hold(Key.Left, 60 * 6);
        var edge = app.StagePoint(orrin);
        Assert.InRange(edge.X, 0f, 8f);
    }

    [Fact]
    public void Delete_throws_the_focused_character_away_as_the_trash_can_does_but_not_during_a_take_and_the_focus_moves_on()
    {
        var orrin = PlaceOrrin();
        app.PressOn("RecordButton");
        var keeper = app.Component<RecordKeeper>();
        app.StepUntil(() => keeper.currentState == RecordKeeper.State.recording, 60 * 5, "the recording");
        app.TabTo("Orrin");
        app.Press(Key.Delete, 5);
        app.PressOn("StopButton");
        app.Step(30);
        app.PressOn("NewScene");
        app.Step(30);
        // Checked after the take has been stopped and NewScene pressed, so that a Delete merely
        // put off until the end of the take would show up as well.
        Assert.False(orrin.IsDestroyed, "Delete during the take threw Orrin away when it ended");

        app.TabTo("Orrin");
        app.Press(Key.Delete, 5);
        Assert.True(orrin.IsDestroyed);
        Assert.Empty(app.Component<CreateYourStoryMenu>().currentEntities);
        // The focused object is gone, so the focus must have landed on something else and not been
        // left empty.
        Assert.NotNull(app.Focused);
        Assert.NotEqual("Orrin", app.Focused!.Name);
    }
}
