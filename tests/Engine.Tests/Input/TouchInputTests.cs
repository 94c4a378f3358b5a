/*
 * Checks how raw finger, mouse, key and sensor events become the input state that game code reads
 * once per frame. Events go in through the host's InputState, and nothing shows in the runtime's
 * Input until a step has turned them into that frame's touches and flags. Frame does the step and
 * returns the touches, so the number and order of its calls are part of each scenario: an extra
 * call would use up a phase or a flag that lasts one frame.
 */
using System.Numerics;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Input;

public sealed class TouchInputTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// The side the platform writes to; results are read from harness.Runtime.Input instead.
    /// </summary>
    private InputState Input => harness.Host.Input;

    /// <summary>
    /// Copies the touches into an array of tuples, so that a whole frame can be compared by value,
    /// order included.
    /// </summary>
    private (int Id, TouchPhase Phase, Vector2 Position)[] Frame()
    {
        harness.Step();
        return harness.Runtime.Input.Touches.Select(t => (t.FingerId, t.Phase, t.Position)).ToArray();
    }

    [Fact]
    public void Fingers_keep_the_order_they_landed_in_and_take_the_smallest_free_identifier()
    {
        // The platform's own numbers, 900 and 17, are arbitrary. Identifiers follow the order of
        // landing, so 900 becomes 0 although it is the larger.
        Input.FingerDown(900, new Vector2(10, 10));
        Input.FingerDown(17, new Vector2(20, 20));
        Assert.Equal([(0, TouchPhase.Began, new Vector2(10, 10)), (1, TouchPhase.Began, new Vector2(20, 20))], Frame());

        Input.FingerMoved(17, new Vector2(25, 20));
        Assert.Equal([(0, TouchPhase.Stationary, new Vector2(10, 10)), (1, TouchPhase.Moved, new Vector2(25, 20))], Frame());
        // The change since the frame before: (25, 20) − (20, 20) = (5, 0).
        Assert.Equal(new Vector2(5, 0), harness.Runtime.Input.GetTouch(1).DeltaPosition);

        // The finger moves by one pixel as it lifts. The touch reports Ended at the release
        // position, not Moved.
        Input.FingerUp(900, new Vector2(11, 10));
        Assert.Equal([(0, TouchPhase.Ended, new Vector2(11, 10)), (1, TouchPhase.Stationary, new Vector2(25, 20))], Frame());
        Assert.True(harness.Runtime.Input.PrimaryPointerReleasedThisFrame);

        // The ended finger is gone; a new one takes the freed identifier 0 but comes after finger 1.
        Input.FingerDown(901, new Vector2(30, 30));
        Assert.Equal([(1, TouchPhase.Stationary, new Vector2(25, 20)), (0, TouchPhase.Began, new Vector2(30, 30))], Frame());
        Assert.False(harness.Runtime.Input.PrimaryPointerReleasedThisFrame);
    }

    [Fact]
    public void A_tap_between_two_frames_shows_as_began_then_ended_then_gone()
    {
        // Both events arrive before a frame is run. Shown together, the press would be lost to
        // code that looks once per frame, so the release is held back: the first frame shows
        // Began, the second Ended and the third nothing.
        Input.FingerDown(5, new Vector2(40, 50));
        Input.FingerUp(5, new Vector2(40, 50));

        Assert.Equal([(0, TouchPhase.Began, new Vector2(40, 50))], Frame());
        Assert.True(harness.Runtime.Input.PrimaryPointerPressedThisFrame);
        Assert.Equal([(0, TouchPhase.Ended, new Vector2(40, 50))], Frame());
        Assert.True(harness.Runtime.Input.PrimaryPointerReleasedThisFrame);
        Assert.Empty(Frame());
        Assert.False(harness.Runtime.Input.PrimaryPointerReleasedThisFrame);
    }

    [Fact]
    public void A_cancelled_finger_ends_without_counting_as_a_release()
    {
        Input.FingerDown(5, new Vector2(1, 2));
        Frame();
        // A cancel carries no position, so the touch ends where the finger was last seen.
        Input.FingerCancelled(5);
        Assert.Equal([(0, TouchPhase.Canceled, new Vector2(1, 2))], Frame());
        Assert.False(harness.Runtime.Input.PrimaryPointerReleasedThisFrame);
    }

    [Fact]
    public void The_mouse_is_finger_0_while_the_left_button_is_held_and_the_pointer_follows_it_when_up()
    {
        // Moving with the button up moves the pointer but makes no touch.
        Input.MouseMoved(new Vector2(3, 4));
        Assert.Empty(Frame());
        Assert.Equal(new Vector2(3, 4), harness.Runtime.Input.PointerPosition);

        Input.MouseLeftButton(true, new Vector2(5, 6));
        Assert.Equal([(0, TouchPhase.Began, new Vector2(5, 6))], Frame());
        Input.MouseMoved(new Vector2(7, 6));
        Assert.Equal([(0, TouchPhase.Moved, new Vector2(7, 6))], Frame());
        Input.MouseLeftButton(false, new Vector2(8, 6));
        Assert.Equal([(0, TouchPhase.Ended, new Vector2(8, 6))], Frame());
        Assert.True(harness.Runtime.Input.PrimaryPointerReleasedThisFrame);
        Assert.Empty(Frame());
        // With the button up again the pointer stays where the release happened.
        Assert.Equal(new Vector2(8, 6), harness.Runtime.Input.PointerPosition);
    }

    [Fact]
    public void Holding_ctrl_puts_a_second_finger_down_mirrored_about_the_pivot()
    {
        // This position becomes the pivot, because the pointer is here when Ctrl goes down.
        Input.MouseMoved(new Vector2(100, 100));
        Input.KeyEvent(Key.LeftControl, true);
        harness.Step();
        Assert.Equal(SimulatedCursor.Highlight, harness.Runtime.Input.CursorPicture);

        Input.MouseMoved(new Vector2(120, 100));
        Input.MouseLeftButton(true, new Vector2(120, 100));
        // The second finger lies at twice the pivot minus the mouse: 2 × 100 − 120 = 80 for x, and
        // 2 × 100 − 100 = 100 for y.
        Assert.Equal([(0, TouchPhase.Began, new Vector2(120, 100)), (1, TouchPhase.Began, new Vector2(80, 100))], Frame());
        Assert.Equal(SimulatedCursor.Held, harness.Runtime.Input.CursorPicture);

        // Turning a quarter round the pivot turns the second finger with it.
        Input.MouseMoved(new Vector2(100, 130));
        Assert.Equal([(0, TouchPhase.Moved, new Vector2(100, 130)), (1, TouchPhase.Moved, new Vector2(100, 70))], Frame());

        // Letting go of Ctrl lifts the second finger only.
        Input.KeyEvent(Key.LeftControl, false);
        Assert.Equal([(0, TouchPhase.Stationary, new Vector2(100, 130)), (1, TouchPhase.Ended, new Vector2(100, 70))], Frame());
        Assert.Equal(SimulatedCursor.Normal, harness.Runtime.Input.CursorPicture);
        Input.MouseLeftButton(false, new Vector2(100, 130));
        Assert.Equal([(0, TouchPhase.Ended, new Vector2(100, 130))], Frame());
    }

    [Fact]
    public void Ctrl_pressed_during_a_drag_gives_no_second_finger_until_the_next_press()
    {
        // The button goes down before Ctrl, and the second finger is decided at the press. The
        // drag therefore stays a single touch, and the cursor keeps its normal picture.
        Input.MouseLeftButton(true, new Vector2(10, 10));
        Frame();
        Input.KeyEvent(Key.RightControl, true);
        Input.MouseMoved(new Vector2(20, 10));
        Assert.Equal([(0, TouchPhase.Moved, new Vector2(20, 10))], Frame());
        Assert.Equal(SimulatedCursor.Normal, harness.Runtime.Input.CursorPicture);
    }

    [Fact]
    public void Escape_is_the_back_key_for_one_frame_even_when_pressed_and_released_between_frames()
    {
        Input.KeyEvent(Key.Escape, true);
        // Unlike a tap, which is spread over two frames, a key pressed and released between frames
        // reports both its press and its release in the same frame.
        Input.KeyEvent(Key.Escape, false);
        harness.Step();
        Assert.True(harness.Runtime.Input.BackPressed);
        Assert.True(harness.Runtime.Input.GetKeyUp(Key.Escape));
        harness.Step();
        Assert.False(harness.Runtime.Input.BackPressed);
    }

    [Fact]
    public void The_accelerometer_rests_at_1_g_and_the_shake_key_shakes_it_above_1_5_g_for_a_short_burst()
    {
        harness.Step();
        Assert.Equal(1f, harness.Runtime.Input.Acceleration.Length(), 3);

        Input.KeyEvent(Key.F8, true);
        // The key is up again at once, so the burst has to run for its own time and not for as
        // long as the key is held.
        Input.KeyEvent(Key.F8, false);
        // Half a second at 60 frames per second is 30 frames, and the loop runs 33. The first 29
        // must be above 1.5 g and the last two back at rest; the 30th and 31st are left unchecked,
        // so the exact frame in which the burst stops does not matter.
        var burstFrames = (int)Math.Round(0.5 * 60);
        var lengths = new List<float>();
        for (var frame = 0; frame < burstFrames + 3; frame++)
        {
            harness.Step();
            lengths.Add(harness.Runtime.Input.Acceleration.Length());
        }
        Assert.All(lengths.Take(burstFrames - 1), length => Assert.True(length > 1.5f));
        Assert.All(lengths.TakeLast(2), length => Assert.Equal(1f, length, 3));
    }

    [Fact]
    public void A_sensor_reading_replaces_the_resting_value()
    {
        Input.AccelerometerReading(new Vector3(0.1f, -0.98f, 0.05f));
        harness.Step();
        Assert.True(harness.Runtime.Input.HasAccelerometerSensor);
        // Compared without a tolerance: the reading must come through unsmoothed and unscaled.
        Assert.Equal(new Vector3(0.1f, -0.98f, 0.05f), harness.Runtime.Input.Acceleration);
    }
}
