using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// Turns finger events (from any source: touch screen, mouse, a test's script) into each frame's
/// touches. Fingers keep the order in which they landed; each gets the smallest identifier no finger
/// on the screen holds. A finger that lands and lifts between two frames still shows as began, then
/// as ended in the next frame, so no tap is lost.
/// </summary>
internal sealed class FingerTracker
{
    private sealed class Finger
    {
        public long Source;
        public int Id;
        public Vector2 Position;
        public Vector2 Reported;
        public bool BeganPending;
        public bool Moved;
        public bool Lifted;
        public bool Cancelled;
        public bool EndReported;
        public bool Detached;
    }

    private readonly List<Finger> fingers = [];
    private readonly List<Finger> spare = [];
    private readonly List<Touch> touches = [];

    public IReadOnlyList<Touch> Touches => touches;

    public void Down(long source, Vector2 position)
    {
        var finger = spare.Count > 0 ? spare[^1] : new Finger();
        if (spare.Count > 0)
            spare.RemoveAt(spare.Count - 1);
        Detach(source);
        finger.Source = source;
        finger.Id = FreeId();
        finger.Position = position;
        finger.Reported = position;
        finger.BeganPending = true;
        finger.Moved = false;
        finger.Lifted = false;
        finger.Cancelled = false;
        finger.EndReported = false;
        finger.Detached = false;
        fingers.Add(finger);
    }

    public void Move(long source, Vector2 position)
    {
        var finger = Find(source);
        if (finger is null)
            return;
        finger.Position = position;
        finger.Moved = true;
    }

    public void Up(long source, Vector2 position)
    {
        var finger = Find(source);
        if (finger is null)
            return;
        finger.Position = position;
        finger.Lifted = true;
        finger.Detached = true;
    }

    public void Cancel(long source)
    {
        var finger = Find(source);
        if (finger is null)
            return;
        finger.Lifted = true;
        finger.Cancelled = true;
        finger.Detached = true;
    }

    /// <summary>Ends every finger, as when the window loses the pointer.</summary>
    public void CancelAll()
    {
        foreach (var finger in fingers)
        {
            if (finger.Detached)
                continue;
            finger.Lifted = true;
            finger.Cancelled = true;
            finger.Detached = true;
        }
    }

    /// <summary>Builds this frame's touches from the events since the last frame.</summary>
    public void Advance()
    {
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            if (fingers[i].EndReported)
            {
                spare.Add(fingers[i]);
                fingers.RemoveAt(i);
            }
        }
        touches.Clear();
        foreach (var finger in fingers)
        {
            TouchPhase phase;
            if (finger.BeganPending)
            {
                phase = TouchPhase.Began;
                finger.BeganPending = false;
            }
            else if (finger.Lifted)
            {
                phase = finger.Cancelled ? TouchPhase.Canceled : TouchPhase.Ended;
                finger.EndReported = true;
            }
            else
            {
                phase = finger.Moved ? TouchPhase.Moved : TouchPhase.Stationary;
            }
            touches.Add(new Touch(finger.Id, finger.Position, finger.Position - finger.Reported, phase));
            finger.Reported = finger.Position;
            finger.Moved = false;
        }
    }

    private Finger? Find(long source)
    {
        foreach (var finger in fingers)
        {
            if (finger.Source == source && !finger.Detached)
                return finger;
        }
        return null;
    }

    private void Detach(long source)
    {
        // A source that lands again without lifting (a lost up event) ends its old finger.
        var old = Find(source);
        if (old is not null)
        {
            old.Lifted = true;
            old.Detached = true;
        }
    }

    private int FreeId()
    {
        for (var id = 0; ; id++)
        {
            var taken = false;
            foreach (var finger in fingers)
            {
                // A finger whose end was reported leaves at the next advance: its identifier is free.
                if (finger.Id == id && !finger.EndReported)
                {
                    taken = true;
                    break;
                }
            }
            if (!taken)
                return id;
        }
    }
}
