using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// The mouse as fingers. The left button is finger 0. Holding Ctrl fixes a pivot where the cursor is;
/// a left press while Ctrl is held puts down a second finger at the mirror image of the cursor about
/// that pivot, and it follows mirrored as the mouse moves, so dragging around the pivot turns and
/// dragging towards or away from it pinches. Releasing the button lifts both; releasing Ctrl lifts
/// the second finger only.
/// </summary>
internal sealed class MouseFingers(FingerTracker fingers)
{
    private const long FirstSource = -1;
    private const long MirrorSource = -2;

    private Vector2 cursor;
    private Vector2? pivot;
    private bool buttonHeld;
    private bool pinchKeyHeld;
    private bool mirrorDown;

    public Vector2 Cursor => cursor;

    /// <summary>The point the second finger mirrors about, while the pinch key holds one.</summary>
    public Vector2? Pivot => pivot;

    /// <summary>Where the second finger is, while it is down.</summary>
    public Vector2? MirroredFinger => mirrorDown ? Mirror(cursor) : null;

    public SimulatedCursor Picture =>
        mirrorDown ? SimulatedCursor.Held : pinchKeyHeld && pivot is not null ? SimulatedCursor.Highlight : SimulatedCursor.Normal;

    public void Moved(Vector2 position)
    {
        cursor = position;
        if (!buttonHeld)
            return;
        fingers.Move(FirstSource, position);
        if (mirrorDown)
            fingers.Move(MirrorSource, Mirror(position));
    }

    public void LeftButton(bool down, Vector2 position)
    {
        cursor = position;
        if (down == buttonHeld)
            return;
        buttonHeld = down;
        if (down)
        {
            fingers.Down(FirstSource, position);
            if (pinchKeyHeld && pivot is not null)
            {
                fingers.Down(MirrorSource, Mirror(position));
                mirrorDown = true;
            }
            return;
        }
        fingers.Up(FirstSource, position);
        LiftMirror();
    }

    public void PinchKey(bool down)
    {
        if (down == pinchKeyHeld)
            return;
        pinchKeyHeld = down;
        if (!down)
            LiftMirror();
        // The pivot is taken only before a press, so the two fingers never start on one point.
        pivot = down && !buttonHeld ? cursor : null;
    }

    /// <summary>The window lost the mouse: fingers end, keys count as released.</summary>
    public void Reset()
    {
        buttonHeld = false;
        pinchKeyHeld = false;
        mirrorDown = false;
        pivot = null;
    }

    private void LiftMirror()
    {
        if (!mirrorDown)
            return;
        fingers.Up(MirrorSource, Mirror(cursor));
        mirrorDown = false;
    }

    private Vector2 Mirror(Vector2 position) => 2f * pivot!.Value - position;
}
