/*
 * Feeds the window's SDL events into Input and reads the accelerometer, if one was opened.
 * HandleInput translates one event at a time, turning finger and mouse positions into pixels of
 * the drawn frame, counted from the bottom-left. AdvanceInput polls what does not come through
 * HandleInput: the sensor's reading, and the cursor picture that Input asks for. OpenInput has to
 * run first for the cursors and the sensor to exist, and CloseInput releases both.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

public sealed unsafe partial class SdlHost
{
    private SdlCursors? cursors;
    private SDL_Sensor* accelerometer;

    public InputState Input { get; } = new();

    private void OpenInput()
    {
        cursors = new SdlCursors();
        // Without the sensor subsystem accelerometer stays null, and AdvanceInput then passes no
        // readings on; the cursors made above work all the same.
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_SENSOR))
        {
            Log.Info($"No sensors ({SDL_GetError()}); the accelerometer rests at 1 g and F8 shakes it.");
            return;
        }
        var count = 0;
        var ids = SDL_GetSensors(&count);
        // Stops at the first accelerometer that opens: one that fails to open leaves the field
        // null, so the next is tried. A null list skips the loop.
        for (var i = 0; ids != null && i < count && accelerometer == null; i++)
        {
            if (SDL_GetSensorTypeForID(ids[i]) == SDL_SensorType.SDL_SENSOR_ACCEL)
                accelerometer = SDL_OpenSensor(ids[i]);
        }
        // The list of ids belongs to the caller; the opened sensor does not depend on it.
        SDL_free(ids);
        Log.Info(accelerometer != null
            ? $"Accelerometer: {SDL_GetSensorName(accelerometer)}."
            : "No accelerometer; it rests at 1 g and F8 shakes it.");
    }

    private void CloseInput()
    {
        if (accelerometer != null)
            SDL_CloseSensor(accelerometer);
        // Cleared so that a later AdvanceInput does not read a closed sensor and a second
        // CloseInput does not close it again.
        accelerometer = null;
        cursors?.Dispose();
        cursors = null;
    }

    /// <summary>Input events of the window; false for events that are not input.</summary>
    private bool HandleInput(in SDL_Event e)
    {
        // True means the event was recognised, not that Input was told: a mouse event made from a
        // touch, a button other than the left or an unmapped key is dropped and still returns
        // true.
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_FINGER_DOWN:
                Input.FingerDown(FingerSource(e.tfinger), FingerPixels(e.tfinger));
                return true;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION:
                Input.FingerMoved(FingerSource(e.tfinger), FingerPixels(e.tfinger));
                return true;
            case SDL_EventType.SDL_EVENT_FINGER_UP:
                Input.FingerUp(FingerSource(e.tfinger), FingerPixels(e.tfinger));
                return true;
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                Input.FingerCancelled(FingerSource(e.tfinger));
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                // Mouse events that SDL makes up from touches or pens would count every finger twice.
                if (IsRealMouse(e.motion.which))
                    Input.MouseMoved(WindowPixels(e.motion.x, e.motion.y));
                return true;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN:
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                if (IsRealMouse(e.button.which) && e.button.button == SDL_BUTTON_LEFT)
                    Input.MouseLeftButton(e.button.down, WindowPixels(e.button.x, e.button.y));
                return true;
            case SDL_EventType.SDL_EVENT_KEY_DOWN:
            case SDL_EventType.SDL_EVENT_KEY_UP:
                if (KeyOf(e.key.scancode) is { } key)
                    Input.KeyEvent(key, e.key.down);
                return true;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                // The text is SDL's memory, valid only for a short while, so it is copied into a
                // string here.
                Input.TypeText(Marshal.PtrToStringUTF8((IntPtr)e.text.text) ?? "");
                return true;
            case SDL_EventType.SDL_EVENT_DROP_FILE:
                if (Marshal.PtrToStringUTF8((IntPtr)e.drop.data) is { Length: > 0 } path)
                    Input.FileDropped(path);
                return true;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                Input.LostFocus();
                return true;
            default:
                return false;
        }
    }

    private void AdvanceInput()
    {
        if (accelerometer != null)
        {
            var reading = stackalloc float[3];
            // SDL reports m/s² and Input gets multiples of g: a device at rest reads about 9.81
            // along the vertical, which becomes 1. A failed read passes nothing on.
            if (SDL_GetSensorData(accelerometer, reading, 3))
                Input.AccelerometerReading(new Vector3(reading[0], reading[1], reading[2]) / SDL_STANDARD_GRAVITY);
        }
        cursors?.Show(Input.CursorPicture);
    }

    private static bool IsRealMouse(SDL_MouseID which) => which != SDL_TOUCH_MOUSEID && which != SDL_PEN_MOUSEID;

    // SDL's finger numbers are unique per touch device only; fold the device in.
    private static long FingerSource(in SDL_TouchFingerEvent finger) =>
        (long)((ulong)finger.fingerID * 31 + (ulong)finger.touchID);

    /// <summary>
    /// SDL gives fingers as fractions of the window from the top-left, hence the flip of y. In a
    /// window of 800 × 600 pixels, (0.25, 0.25) becomes (200, 450), and at a render scale of 0.5
    /// the result is (100, 225).
    /// </summary>
    private Vector2 FingerPixels(in SDL_TouchFingerEvent finger)
    {
        var (width, height) = PixelSize();
        return InDrawnFrame(new Vector2(finger.x * width, (1f - finger.y) * height));
    }

    /// <summary>A window point (SDL: from the top-left, in points) in drawn pixels from the bottom-left.</summary>
    private Vector2 WindowPixels(float x, float y)
    {
        var (width, height) = PixelSize();
        int pointsWide, pointsHigh;
        SDL_GetWindowSize(window, &pointsWide, &pointsHigh);
        // Pixels per point, taken from the width and used for both axes. With 800 points over 1600
        // × 1200 pixels it is 2, so point (100, 50) becomes (200, 1100) before the render scale. A
        // width of zero points gives 1 instead of a division by zero.
        var scale = pointsWide > 0 ? (float)width / pointsWide : 1f;
        return InDrawnFrame(new Vector2(x * scale, height - y * scale));
    }

    private (int Width, int Height) PixelSize()
    {
        int width, height;
        SDL_GetWindowSizeInPixels(window, &width, &height);
        return (width, height);
    }

    /// <summary>
    /// Scancodes name a key's place on the keyboard, not its letter, so Q and E stay in the same
    /// spot on every layout. Plus is the equals key with or without Shift. Null makes HandleInput
    /// ignore the key; a new Key needs a line here to be heard.
    /// </summary>
    private static Key? KeyOf(SDL_Scancode code) => code switch
    {
        SDL_Scancode.SDL_SCANCODE_ESCAPE or SDL_Scancode.SDL_SCANCODE_AC_BACK => Key.Escape,
        SDL_Scancode.SDL_SCANCODE_RETURN or SDL_Scancode.SDL_SCANCODE_KP_ENTER => Key.Return,
        SDL_Scancode.SDL_SCANCODE_BACKSPACE => Key.Backspace,
        SDL_Scancode.SDL_SCANCODE_DELETE => Key.Delete,
        SDL_Scancode.SDL_SCANCODE_TAB => Key.Tab,
        SDL_Scancode.SDL_SCANCODE_LEFT => Key.Left,
        SDL_Scancode.SDL_SCANCODE_RIGHT => Key.Right,
        SDL_Scancode.SDL_SCANCODE_UP => Key.Up,
        SDL_Scancode.SDL_SCANCODE_DOWN => Key.Down,
        SDL_Scancode.SDL_SCANCODE_HOME => Key.Home,
        SDL_Scancode.SDL_SCANCODE_END => Key.End,
        SDL_Scancode.SDL_SCANCODE_SPACE => Key.Space,
        SDL_Scancode.SDL_SCANCODE_LCTRL => Key.LeftControl,
        SDL_Scancode.SDL_SCANCODE_RCTRL => Key.RightControl,
        SDL_Scancode.SDL_SCANCODE_LSHIFT => Key.LeftShift,
        SDL_Scancode.SDL_SCANCODE_RSHIFT => Key.RightShift,
        SDL_Scancode.SDL_SCANCODE_F8 => Key.F8,
        SDL_Scancode.SDL_SCANCODE_Q => Key.Q,
        SDL_Scancode.SDL_SCANCODE_E => Key.E,
        SDL_Scancode.SDL_SCANCODE_EQUALS or SDL_Scancode.SDL_SCANCODE_KP_PLUS => Key.Plus,
        SDL_Scancode.SDL_SCANCODE_MINUS or SDL_Scancode.SDL_SCANCODE_KP_MINUS => Key.Minus,
        SDL_Scancode.SDL_SCANCODE_PAGEUP => Key.PageUp,
        SDL_Scancode.SDL_SCANCODE_PAGEDOWN => Key.PageDown,
        _ => null,
    };
}
