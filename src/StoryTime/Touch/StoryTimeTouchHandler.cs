using System.Numerics;
using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// Follows every finger and sends the story object under it down, enter, exit and up. One handler
/// serves the whole run: a later copy removes its own object at start.
/// </summary>
public sealed class StoryTimeTouchHandler : Behaviour
{
    /// <summary>What the handler remembers of one finger.</summary>
    public sealed class TouchData
    {
        public int fingerID;

        /// <summary>The object the finger is on, or null.</summary>
        public StoryTimeInteractable? currentInteractable;

        /// <summary>True in the frame the finger was first seen.</summary>
        public bool firstTouch;

        /// <summary>The finger's last known screen position.</summary>
        public Vector2 tempPosition;
    }

    private static StoryTimeTouchHandler? instance;

    static StoryTimeTouchHandler() => ProcessState.OnReset(() => instance = null);

    /// <summary>One record per followed finger, in the order the fingers were first seen.</summary>
    [RuntimeOnly]
    public List<TouchData> allTouchData = [];

    private bool serving;

    protected override void Start()
    {
        serving = SingleInstance.Claim(ref instance, this);
        if (!serving)
            return;
        allTouchData = [];
        // Keys reach the same things as fingers, wherever the fingers are followed.
        GameObject.GetOrAddComponent<StoryTimeKeyFocus>();
    }

    protected override void Update()
    {
        if (!serving || !StoryTimeInteractable.canInteract)
            return;
        var input = Runtime.Input;
        EndLiftedFingers(input);
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
            Route(touches[i]);
    }

    private void EndLiftedFingers(InputState input)
    {
        for (var i = 0; i < allTouchData.Count; i++)
        {
            var record = allTouchData[i];
            // A finger that has just landed under a followed number is a new finger: the platform
            // gave a lifted finger's number to the next tap, and the old one must still be lifted.
            if (input.TryGetFinger(record.fingerID, out var touch) && touch.Phase != TouchPhase.Began)
            {
                record.tempPosition = touch.Position;
                continue;
            }
            if (Current(record) is { } lifted)
                lifted.MouseUpAction(record.tempPosition);
            allTouchData.RemoveAt(i);
            i--;
        }
    }

    private void Route(in Touch touch)
    {
        // A finger first seen as it lifts went down while touches were off (under an overlay whose
        // button it pressed): its lift alone must not press what the overlay uncovered.
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled && !IsFollowed(touch.FingerId))
            return;
        var record = Record(touch.FingerId);
        var position = touch.Position;
        var collider = StoryTimeHitTest.ColliderAt(Runtime, position);
        var current = Current(record);
        if (collider is not null)
        {
            var hit = collider.GameObject.GetComponent<StoryTimeInteractable>();
            if (record.firstTouch)
            {
                record.currentInteractable = hit;
                hit?.MouseDownAction(position);
            }
            else if (current is null)
            {
                if (hit is not null)
                {
                    record.currentInteractable = hit;
                    hit.MouseEnterAction(position);
                }
            }
            else if (!ReferenceEquals(hit, current))
            {
                current.MouseExitAction(position, false);
                record.currentInteractable = hit;
                hit?.MouseEnterAction(position);
            }
        }
        else if (current is not null)
        {
            current.MouseExitAction(position, false);
            record.currentInteractable = null;
        }
        record.firstTouch = false;
    }

    private bool IsFollowed(int fingerId)
    {
        foreach (var record in allTouchData)
        {
            if (record.fingerID == fingerId)
                return true;
        }
        return false;
    }

    private TouchData Record(int fingerId)
    {
        foreach (var record in allTouchData)
        {
            if (record.fingerID == fingerId)
                return record;
        }
        var added = new TouchData { fingerID = fingerId, firstTouch = true };
        allTouchData.Add(added);
        return added;
    }

    // An object destroyed while a finger is on it counts as none: it is sent nothing more.
    private static StoryTimeInteractable? Current(TouchData record) =>
        EngineObject.IsAlive(record.currentInteractable) ? record.currentInteractable : null;
}
