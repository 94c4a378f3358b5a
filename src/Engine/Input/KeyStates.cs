/*
 * Event gathers key changes in the pending flags, and Advance moves them to the flags that Pressed
 * and Released read, which then hold until the next Advance. The held flags change at once.
 */
namespace Corvinett.Engine;

/// <summary>Held, pressed-this-frame and released-this-frame flags of each key; presses between frames are never lost.</summary>
internal sealed class KeyStates
{
    /// <summary>
    /// Serves as array size for indexing by key value, so Key must run from 0 without gaps.
    /// </summary>
    private static readonly int count = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[count];
    private readonly bool[] pressedPending = new bool[count];
    private readonly bool[] releasedPending = new bool[count];
    private readonly bool[] pressed = new bool[count];
    private readonly bool[] released = new bool[count];

    public void Event(Key key, bool down)
    {
        var i = (int)key;
        // A held key's repeats add no press. Down then up before one Advance sets both flags, so
        // both show in that frame.
        if (down && !held[i])
            pressedPending[i] = true;
        else if (!down && held[i])
            releasedPending[i] = true;
        held[i] = down;
    }

    public void Advance()
    {
        Array.Copy(pressedPending, pressed, count);
        Array.Copy(releasedPending, released, count);
        Array.Clear(pressedPending);
        Array.Clear(releasedPending);
    }

    public void ReleaseAll()
    {
        for (var i = 0; i < count; i++)
            Event((Key)i, false);
    }

    public bool Held(Key key) => held[(int)key];

    public bool Pressed(Key key) => pressed[(int)key];

    public bool Released(Key key) => released[(int)key];
}
