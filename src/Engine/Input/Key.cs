namespace Corvinett.Engine;

/// <summary>The keys the engine reports. The Android back key arrives as <see cref="Escape"/>.</summary>
public enum Key
{
    Escape,
    Return,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Space,
    LeftControl,
    RightControl,
    LeftShift,
    RightShift,

    /// <summary>Shakes the simulated accelerometer (see <see cref="InputState"/>).</summary>
    F8,

    /// <summary>Turns a focused character one way (and <see cref="E"/> the other).</summary>
    Q,
    E,

    /// <summary>The + key (also = and the keypad's +): makes a focused character bigger.</summary>
    Plus,

    /// <summary>The − key (also the keypad's −): makes a focused character smaller.</summary>
    Minus,
    PageUp,
    PageDown,
}
