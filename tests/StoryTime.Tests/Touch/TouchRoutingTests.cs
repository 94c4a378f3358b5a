/*
 * Plays scripted finger movements and accelerometer readings into a headless story scene and
 * checks which events, broadcasts and log lines come out. A test places objects in world units,
 * queues input on the stage, then steps frames; input has no effect on the objects until a step
 * runs. A lift needs two steps: the first reports the finger as ended, the second finds it gone
 * and sends the up. Placed boxes are 2 units wide, so one at x = 0 covers -1 to 1 and one at x = 3
 * covers 2 to 4.
 */
using System.Numerics;
using Corvinett.Engine;

namespace Torvane.StoryTime.Tests;

public sealed class TouchRoutingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so no
    /// case sees another's objects, fingers or log lines.
    /// </summary>
    private readonly TouchStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_tap_on_a_trigger_on_click_broadcasts_once_in_the_frame_after_the_finger_left()
    {
        var trigger = stage.Place<StoryTimeTriggerOnClick>("Door", 0, 0);
        trigger.aValue = "DoorTapped";
        stage.Step();

        stage.Down(1, 0, 0);
        stage.Step();
        stage.Up(1, 0, 0);
        // The frame that reports the finger as ended still has it on the screen.
        stage.Step();
        Assert.Empty(stage.Broadcasts);
        // The finger is now missing from the screen, and that absence triggers the broadcast; the
        // five further frames below would expose a repeat.
        stage.Step();
        Assert.Equal(["DoorTapped"], stage.Broadcasts);
        stage.Step(5);
        Assert.Equal(["DoorTapped"], stage.Broadcasts);
    }

    /// <summary>
    /// Each row gives the path name, the points visited, then the events expected on A and on B.
    /// The first point is the landing and the last is also where the finger lifts. Sliding (0, 0)
    /// to (3, 0) leaves A and reaches B in one frame, hence down and exit on A, enter and up on B.
    /// A finger that slides on gets enter instead of down, yet still ends with up.
    /// </summary>
    public static TheoryData<string, (float X, float Y)[], string[], string[]> Paths => new()
    {
        { "tap on A", [(0, 0), (0, 0)], ["down", "up"], [] },
        { "slide on from empty space", [(-5, 0), (-3, 0), (0, 0)], ["enter", "up"], [] },
        { "slide off onto empty space", [(0, 0), (-3, 0), (-5, 0)], ["down", "exit"], [] },
        { "slide from A onto B", [(0, 0), (3, 0)], ["down", "exit"], ["enter", "up"] },
        { "slide from a bare collider onto A", [(0, -3), (0, 0)], ["enter", "up"], [] },
        { "slide from A over a bare collider back onto A", [(0, 0), (0, -3), (0, 0)], ["down", "exit", "enter", "up"], [] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_finger_sends_down_where_it_lands_exit_and_enter_as_it_slides_and_up_where_it_was_last(
        string path, (float X, float Y)[] points, string[] expectedA, string[] expectedB)
    {
        // The path only labels the row in test results; the discard keeps the parameter from
        // counting as unused.
        _ = path;
        var a = stage.Place<RecordingInteractable>("A", 0, 0);
        var b = stage.Place<RecordingInteractable>("B", 3, 0);
        // An object with a collider but nothing touchable on it.
        stage.Place<TestPlainComponent>("Bare", 0, -3);
        stage.Step();

        stage.Down(1, points[0].X, points[0].Y);
        stage.Step();
        foreach (var (x, y) in points.Skip(1))
        {
            stage.Move(1, x, y);
            stage.Step();
        }
        stage.Up(1, points[^1].X, points[^1].Y);
        stage.Step(3);

        Assert.Equal(expectedA, a.Events);
        Assert.Equal(expectedB, b.Events);
        Assert.Empty(stage.Handler.allTouchData);
    }

    [Fact]
    public void A_finger_that_lands_in_the_frame_after_another_lifted_is_a_new_finger_even_with_its_number()
    {
        var a = stage.Place<RecordingInteractable>("A", 0, 0);
        var b = stage.Place<RecordingInteractable>("B", 3, 0);
        stage.Step();

        stage.Down(1, 0, 0);
        stage.Step();
        stage.Up(1, 0, 0);
        stage.Step();
        // The next tap gets the lifted finger's number back from the platform.
        stage.Down(2, 3, 0);
        stage.Step();
        // One entry numbered 0 shows that the old finger's record has gone and the new one has
        // taken its number, although the stage calls them 1 and 2.
        Assert.Equal([0], stage.Handler.allTouchData.Select(t => t.fingerID));
        stage.Up(2, 3, 0);
        stage.Step(2);

        Assert.Equal(["down", "up"], a.Events);
        Assert.Equal(["down", "up"], b.Events);
        Assert.Empty(stage.Handler.allTouchData);
    }

    [Fact]
    public void Two_fingers_on_one_object_each_send_their_events()
    {
        var a = stage.Place<RecordingInteractable>("A", 0, 0);
        stage.Step();

        stage.Down(1, -0.5f, 0);
        stage.Down(2, 0.5f, 0);
        stage.Step();
        // Both points lie inside A's box, and the handler numbers the fingers from 0 while the
        // stage's ids start at 1.
        Assert.Equal([0, 1], stage.Handler.allTouchData.Select(t => t.fingerID));
        stage.Up(1, -0.5f, 0);
        stage.Step(2);
        stage.Up(2, 0.5f, 0);
        stage.Step(2);

        Assert.Equal(["down", "down", "up", "up"], a.Events);
    }

    [Fact]
    public void The_lifted_finger_sends_up_with_its_last_known_position()
    {
        var target = stage.Place<TestInteractable>("A", 0, 0);
        stage.Step();

        stage.Down(1, 0, 0);
        stage.Step();
        stage.Move(1, 0.5f, 0.25f);
        stage.Step();
        stage.Up(1, 0.75f, 0.5f);
        stage.Step(2);

        // The lift's own position counts, not that of the last move: (0.75, 0.5) becomes pixel
        // (640 + 54, 360 + 36) = (694, 396), where the move had reached (676, 378).
        Assert.Equal([TouchStage.Screen(0.75f, 0.5f)], target.MouseUps);
    }

    [Fact]
    public void An_overlay_switching_interaction_off_under_a_finger_sends_exit_now_and_up_only_after_it_is_back_on()
    {
        var button = stage.Place<RecordingInteractable>("Button", 0, 0);
        stage.Step();
        stage.Down(1, 0, 0);
        stage.Step();

        StoryTimeInteractable.canInteract = false;
        stage.Step();
        Assert.Equal(["down", "exit (interaction)"], button.Events);

        // Lifting while interaction is off leaves the finger's record waiting, so the up is held
        // back however many frames pass.
        stage.Up(1, 0, 0);
        stage.Step(5);
        Assert.Equal(["down", "exit (interaction)"], button.Events);
        Assert.Single(stage.Handler.allTouchData);

        // One step is enough here, because the finger left the screen long ago and only the switch
        // was holding the up.
        StoryTimeInteractable.canInteract = true;
        stage.Step();
        Assert.Equal(["down", "exit (interaction)", "up"], button.Events);
        Assert.Empty(stage.Handler.allTouchData);
    }

    [Fact]
    public void A_finger_that_went_down_while_interaction_was_off_presses_nothing_when_it_lifts_after_it_is_back_on()
    {
        var button = stage.Place<RecordingInteractable>("Button", 0, 0);
        StoryTimeInteractable.canInteract = false;
        stage.Step();
        stage.Down(1, 0, 0);
        stage.Step(3);

        // The overlay's own button closes it as the finger lifts: interaction is back in that frame.
        stage.Up(1, 0, 0);
        // Set before the step that reports the lift, so the handler meets both changes in the same
        // frame. The button must still get no up, since it never got a down.
        StoryTimeInteractable.canInteract = true;
        stage.Step(3);

        Assert.Equal(["exit (interaction)"], button.Events);
        Assert.Empty(stage.Handler.allTouchData);
        // A fresh tap on the same button works normally, so the suppression belonged to the
        // earlier finger and not to the object.
        stage.Down(2, 0, 0);
        stage.Step();
        stage.Up(2, 0, 0);
        stage.Step(2);
        Assert.Equal(["exit (interaction)", "down", "up"], button.Events);
    }

    [Fact]
    public void An_object_destroyed_under_a_finger_is_sent_nothing_more_and_the_finger_can_enter_another()
    {
        var doomed = stage.Place<RecordingInteractable>("Doomed", 0, 0);
        var other = stage.Place<RecordingInteractable>("Other", 3, 0);
        stage.Step();
        stage.Down(1, 0, 0);
        stage.Step();

        doomed.GameObject.Destroy();
        // This step runs with the finger resting on the destroyed object, before it moves on to
        // the other one.
        stage.Step();
        stage.Move(1, 3, 0);
        stage.Step();
        stage.Up(1, 3, 0);
        stage.Step(2);

        Assert.Equal(["down"], doomed.Events);
        Assert.Equal(["enter", "up"], other.Events);
    }

    [Fact]
    public void A_second_touch_handler_removes_its_own_object_with_everything_on_it_and_routing_stays_single()
    {
        var target = stage.Place<RecordingInteractable>("A", 0, 0);
        // The stage has already made the first handler, so this one is the duplicate. The
        // neighbour component shows that the whole object goes, not just the handler.
        var second = new GameObject("Touch in a later scene");
        second.AddComponent<StoryTimeTouchHandler>();
        var neighbour = second.AddComponent<TestPlainComponent>();
        stage.Step(2);

        Assert.True(second.IsDestroyed);
        Assert.True(neighbour.IsDestroyed);
        Assert.False(stage.Handler.IsDestroyed);

        stage.Down(1, 0, 0);
        stage.Step();
        stage.Up(1, 0, 0);
        stage.Step(2);
        Assert.Equal(["down", "up"], target.Events);
    }

    [Fact]
    public void A_button_animates_press_release_leave_and_return_and_logs_each_press()
    {
        var button = stage.Place<StoryTimeButton>("Play", 0, 0);
        var animator = TouchStage.AnimatorWith(button.GameObject, "ButtonDown", "ButtonUp", "ButtonOut");
        button.myAnimator = animator;
        stage.Step();
        // The test adds no actor itself, so finding one shows that the button comes with it.
        Assert.NotNull(button.GetComponent<StoryTimeActor>());

        // Leftover triggers are set on purpose: the press must clear both, or a stale release or
        // leave would still be pending beside it.
        animator.SetTrigger("ButtonUp");
        animator.SetTrigger("ButtonOut");
        stage.Down(1, 0, 0);
        stage.Step();
        Assert.Equal([true, false, false], Set(animator));
        stage.Move(1, 5, 0);
        stage.Step();
        // Leaving adds ButtonOut without clearing ButtonDown; the return below clears ButtonOut
        // again.
        Assert.Equal([true, false, true], Set(animator));
        stage.Move(1, 0, 0);
        stage.Step();
        Assert.Equal([true, false, false], Set(animator));
        stage.Up(1, 0, 0);
        stage.Step(2);
        Assert.Equal([true, true, false], Set(animator));

        // One line for the whole gesture: sliding back on animates like a press but is not logged
        // as another.
        Assert.Equal(["MouseDown"], stage.Story.Infos);
        Assert.Empty(stage.Broadcasts);
    }

    [Fact]
    public void A_button_without_animations_still_logs_the_press()
    {
        stage.Place<StoryTimeButton>("Plain", 0, 0);
        stage.Step();
        stage.Down(1, 0, 0);
        // Landing and lifting are queued before the same step, so this also covers a tap shorter
        // than a frame.
        stage.Up(1, 0, 0);
        stage.Step(3);

        Assert.Equal(["MouseDown"], stage.Story.Infos);
        Assert.Empty(stage.Story.Warnings);
    }

    /// <summary>
    /// The length of the whole vector decides, and the limit itself does not fire: (1.2, 0.9, 0)
    /// has length 1.5 and gives nothing, while (1.2, 1.0, 0) has about 1.56 and fires in each of
    /// the three frames.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, 0)]
    [InlineData(1.5f, 0f, 0f, 0)]
    [InlineData(1.2f, 0.9f, 0f, 0)]
    [InlineData(1.2f, 1.0f, 0f, 3)]
    [InlineData(0f, -2f, -1f, 3)]
    public void A_shake_above_one_and_a_half_g_fires_in_every_frame_it_lasts(float x, float y, float z, int expected)
    {
        var shaker = new GameObject("Shaker").AddComponent<StoryTimeTriggerOnShake>();
        shaker.trigger = "Shaken";
        stage.Step();
        Assert.NotNull(shaker.actor);

        stage.Input.AccelerometerReading(new Vector3(x, y, z));
        stage.Step(3);
        // A reading holds until the next one replaces it, so going back to rest, length 1, is what
        // stops the broadcasts.
        stage.Input.AccelerometerReading(new Vector3(0, 0, -1));
        stage.Step(3);

        Assert.Equal(Enumerable.Repeat("Shaken", expected), stage.Broadcasts);
    }

    /// <summary>
    /// The order is down, up, out, which the expected arrays in the button test rely on.
    /// </summary>
    private static bool[] Set(Animator animator) =>
        [animator.IsTriggerSet("ButtonDown"), animator.IsTriggerSet("ButtonUp"), animator.IsTriggerSet("ButtonOut")];
}
