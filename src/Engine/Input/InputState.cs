using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// Touch, mouse, keys and the accelerometer as the current frame sees them. The host feeds events as
/// they arrive (a test's script feeds the headless host the same way) and <see cref="Advance"/> turns
/// them into the frame's state at the start of each frame.
/// <para>
/// Mouse users: the left button is finger 0 (where the machine has no touch screen, or alongside it).
/// Hold Ctrl to fix a pivot under the cursor, then press and drag: a second finger follows mirrored
/// about the pivot, to turn and pinch. Escape is the back key. F8 shakes the device.
/// </para>
/// Screen positions are in pixels from the bottom-left corner of the window, y up.
/// </summary>
public sealed class InputState
{
    private readonly FingerTracker fingers = new();
    private readonly MouseFingers mouse;
    private readonly KeyStates keys = new();
    private readonly Accelerometer accelerometer = new();
    private List<TextEdit> pendingEdits = [];
    private List<TextEdit> edits = [];
    private List<string> pendingDrops = [];
    private List<string> drops = [];
    private double now;

    public InputState() => mouse = new MouseFingers(fingers);

    /// <summary>The fingers of this frame in the order they landed, including those lifted since the last frame.</summary>
    public IReadOnlyList<Touch> Touches => fingers.Touches;

    public int TouchCount => fingers.Touches.Count;

    public Touch GetTouch(int index) => fingers.Touches[index];

    /// <summary>This frame's touch of the finger with the identifier; false when that finger is not on the screen.</summary>
    public bool TryGetFinger(int fingerId, out Touch touch)
    {
        var touches = fingers.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == fingerId)
            {
                touch = touches[i];
                return true;
            }
        }
        touch = default;
        return false;
    }

    /// <summary>The first finger's position, else where the mouse cursor is.</summary>
    public Vector2 PointerPosition => TouchCount > 0 ? fingers.Touches[0].Position : mouse.Cursor;

    /// <summary>The first finger (or the left mouse button) landed this frame.</summary>
    public bool PrimaryPointerPressedThisFrame => TouchCount > 0 && fingers.Touches[0].Phase == TouchPhase.Began;

    /// <summary>The first finger (or the left mouse button) was lifted this frame. A cancelled finger is no release.</summary>
    public bool PrimaryPointerReleasedThisFrame => TouchCount > 0 && fingers.Touches[0].Phase == TouchPhase.Ended;

    /// <summary>The acceleration in units of standard gravity; about 1 g at rest.</summary>
    public Vector3 Acceleration => accelerometer.Current;

    public bool HasAccelerometerSensor => accelerometer.HasSensor;

    /// <summary>The picture the cursor should show for the mouse's finger simulation.</summary>
    public SimulatedCursor CursorPicture => mouse.Picture;

    /// <summary>The pivot of the mouse's two-finger simulation while the pinch key is held (window pixels), else null.</summary>
    public Vector2? SimulatedPivot => mouse.Pivot;

    /// <summary>The mouse's second, mirrored finger while it is down (window pixels), else null.</summary>
    public Vector2? SimulatedSecondFinger => mouse.MirroredFinger;

    public bool GetKeyDown(Key key) => keys.Pressed(key);

    public bool GetKeyUp(Key key) => keys.Released(key);

    /// <summary>Whether the key is held down now.</summary>
    public bool GetKey(Key key) => keys.Held(key);

    /// <summary>Either Shift key is held.</summary>
    public bool ShiftHeld => keys.Held(Key.LeftShift) || keys.Held(Key.RightShift);

    /// <summary>The back key (Escape, or the Android back key) was pressed this frame.</summary>
    public bool BackPressed => keys.Pressed(Key.Escape);

    /// <summary>This frame's text typed, Backspaces and Enters, in the order they came; the focused text field takes them.</summary>
    public IReadOnlyList<TextEdit> TextEdits => edits;

    // Events, called by the host between frames (or by a test's script on the headless host).

    /// <summary>A touch-screen finger landed; <paramref name="source"/> is the platform's finger identifier.</summary>
    public void FingerDown(long source, Vector2 position) => fingers.Down(TouchSource(source), position);

    public void FingerMoved(long source, Vector2 position) => fingers.Move(TouchSource(source), position);

    public void FingerUp(long source, Vector2 position) => fingers.Up(TouchSource(source), position);

    public void FingerCancelled(long source) => fingers.Cancel(TouchSource(source));

    public void MouseMoved(Vector2 position) => mouse.Moved(position);

    public void MouseLeftButton(bool down, Vector2 position) => mouse.LeftButton(down, position);

    /// <summary>A key went down or up; a held key's repeats come as further downs.</summary>
    public void KeyEvent(Key key, bool down)
    {
        keys.Event(key, down);
        switch (key)
        {
            case Key.Backspace when down:
                pendingEdits.Add(new TextEdit(TextEditKind.Backspace));
                break;
            case Key.Return when down:
                pendingEdits.Add(new TextEdit(TextEditKind.Submit));
                break;
            case Key.LeftControl or Key.RightControl:
                mouse.PinchKey(keys.Held(Key.LeftControl) || keys.Held(Key.RightControl));
                break;
            case Key.F8:
                accelerometer.ShakeKey(down, now);
                break;
        }
    }

    /// <summary>Text typed on the keyboard (the window's text input), for the focused text field.</summary>
    public void TypeText(string text)
    {
        if (!string.IsNullOrEmpty(text))
            pendingEdits.Add(new TextEdit(TextEditKind.Typed, text));
    }

    /// <summary>A file dropped on the window (its full path), seen in <see cref="DroppedFiles"/> on the next frame.</summary>
    public void FileDropped(string path) => pendingDrops.Add(path);

    /// <summary>The files dropped on the window since the last frame, in the order they were dropped.</summary>
    public IReadOnlyList<string> DroppedFiles => drops;

    public void AccelerometerReading(Vector3 gravities) => accelerometer.SensorReading(gravities);

    /// <summary>The window lost focus: every finger ends and every key is released.</summary>
    public void LostFocus()
    {
        fingers.CancelAll();
        mouse.Reset();
        keys.ReleaseAll();
        accelerometer.ShakeKey(false, now);
    }

    /// <summary>Turns the events since the last frame into this frame's state; <paramref name="time"/> is real seconds.</summary>
    public void Advance(double time)
    {
        now = time;
        fingers.Advance();
        keys.Advance();
        (edits, pendingEdits) = (pendingEdits, edits);
        pendingEdits.Clear();
        (drops, pendingDrops) = (pendingDrops, drops);
        pendingDrops.Clear();
        accelerometer.Advance(time);
    }

    // Touch-screen fingers and the mouse's fingers never share a source number.
    private static long TouchSource(long source) => source & long.MaxValue;
}
