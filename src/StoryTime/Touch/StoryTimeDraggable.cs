using System.Numerics;
using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// A story character or prop that a child moves with the fingers: one finger carries it, two also turn
/// and resize it, a quick double tap mirrors it. When the fingers leave it is dropped: onto the
/// receivers it overlaps, or back to where it started. It changes only its object's transform, its
/// animations and its sounds.
/// </summary>
public sealed partial class StoryTimeDraggable : StoryTimeInteractable
{
    /// <summary>A registered receiver's box, kept so drops can test against it.</summary>
    public sealed class ReceiverCollider
    {
        public required BoxCollider2D collider;

        public required StoryTimeDragReceiver pairedReceiver;
    }

    private const double DoubleTapSeconds = 0.2;

    /// <summary>The sound manager's channel of the pick-up and drop sounds.</summary>
    public const string SoundChannel = "DraggableSoundEffect";

    public Animator? targetAnimator;

    /// <summary>Trigger set when the object is picked up.</summary>
    public string dragAnimation = "";

    /// <summary>Trigger set when the object is dropped onto a receiver.</summary>
    public string hitAnimation = "";

    /// <summary>Trigger set when the object is dropped elsewhere; reset when it is picked up.</summary>
    public string missAnimation = "";

    public AudioClip? pickupSound;

    public AudioClip? hitSound;

    public AudioClip? missSound;

    /// <summary>Volume of the three sounds, 0 to 1.</summary>
    public float audioVolume = 1f;

    /// <summary>Trigger set on every receiver's animations when the object is picked up.</summary>
    public string receiverDragAnimation = "";

    /// <summary>Trigger set on a receiver's animations when a drop misses it.</summary>
    public string receiverMissAnimation = "";

    public bool snapBackOnMiss = true;

    /// <summary>Upper bound of the x and y scale during a pinch.</summary>
    public float scaleMax = 100f;

    /// <summary>Lower bound of the x and y scale during a pinch.</summary>
    public float scaleMin;

    /// <summary>When true, a finger landing on a UI element does not pick the object up.</summary>
    public bool blockedByUI;

    /// <summary>Screen position of the last finger lifted off the object (the trash can looks at it).</summary>
    public Vector2 releasePosition;

    /// <summary>The receivers registered with this object; null until the first registers.</summary>
    [RuntimeOnly]
    public List<StoryTimeDragReceiver>? allRecievers;

    private bool pickedUp;
    private bool flipped;
    private Vector3 startingPosition;
    private BoxCollider2D? myCollider;
    private List<ReceiverCollider>? receiverColliders;
    private float depth;
    // No tap yet: the first tap of a run never counts as the second of a double tap.
    private double timeSinceClick = double.NegativeInfinity;
    private readonly List<int> touchIds = [];

    /// <summary>Whether the object is held by at least one finger (or was, until its drop).</summary>
    public bool IsPickedUp => pickedUp;

    /// <summary>Whether a double tap has mirrored the object.</summary>
    public bool IsFlipped => flipped;

    internal BoxCollider2D? BoxCollider => myCollider ?? GetComponent<BoxCollider2D>();

    protected override void Start()
    {
        startingPosition = Transform.Position;
        myCollider = GetComponent<BoxCollider2D>();
        depth = startingPosition.Z;
        anchorA = anchorB = startingPosition;
        touchIds.Clear();
    }

    /// <summary>Registers a receiver that drops are tested against.</summary>
    public void SetReciever(StoryTimeDragReceiver receiver)
    {
        allRecievers ??= [];
        receiverColliders ??= [];
        allRecievers.Add(receiver);
        if (receiver.GetComponent<BoxCollider2D>() is { } box)
            receiverColliders.Add(new ReceiverCollider { collider = box, pairedReceiver = receiver });
        else
            Log.Warning($"StoryTime Warning: receiver '{receiver.Name}' has no BoxCollider2D, so '{Name}' can never be dropped onto it; give it a box collider.");
        if (BoxCollider is null)
            Log.Warning($"StoryTime Warning: '{Name}' has receivers but no BoxCollider2D, so it can never be dropped onto '{receiver.Name}'; give it a box collider.");
    }

    public override void MouseDownAction(Vector2 screenPosition)
    {
        var input = Runtime.Input;
        if (blockedByUI && Runtime.Graphics.Events.IsPointerOverUi(input.PointerPosition))
            return;
        var now = Time.Time;
        if (now - timeSinceClick <= DoubleTapSeconds && input.TouchCount == 1)
        {
            flipped = !flipped;
            var scale = Transform.LocalScale;
            Transform.LocalScale = scale with { X = -scale.X };
        }
        timeSinceClick = now;
        pickedUp = true;
        TrackFingerOnThis();
        SetupAnchors();
        Play(pickupSound);
        if (targetAnimator is not null)
        {
            Reset(targetAnimator, missAnimation);
            Set(targetAnimator, dragAnimation);
        }
        if (allRecievers is null)
            return;
        // Lifted off the receivers it lay on; each finger that lands counts as one lift.
        foreach (var entry in receiverColliders!)
        {
            if (Overlaps(entry))
                entry.pairedReceiver.ReduceCount(1);
        }
        foreach (var receiver in allRecievers)
        {
            if (receiver.targetAnimator is { } animator)
                Set(animator, receiverDragAnimation);
        }
    }

    /// <summary>Only remembers where the finger left: the drop comes in the frame step, when the tracked fingers are gone.</summary>
    public override void MouseUpAction(Vector2 screenPosition) => releasePosition = screenPosition;

    /// <summary>Interaction switched off drops a held object; a finger sliding off it does nothing, as the object follows its fingers.</summary>
    public override void MouseExitAction(Vector2 screenPosition, bool interactionChange)
    {
        if (interactionChange && pickedUp)
            DropObject();
    }

    /// <summary>Lifts the object off the receivers it overlaps and puts it back where it started.</summary>
    public void ResetPosition()
    {
        if (receiverColliders is not null)
        {
            foreach (var entry in receiverColliders)
            {
                if (Overlaps(entry))
                    entry.pairedReceiver.ReduceCount(1);
            }
        }
        Transform.Position = startingPosition;
    }

    private void TrackFingerOnThis()
    {
        var touches = Runtime.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var hit = StoryTimeHitTest.ColliderAt(Runtime, touch.Position);
            if (hit is not null && ReferenceEquals(hit.GameObject, GameObject) && !touchIds.Contains(touch.FingerId))
            {
                touchIds.Add(touch.FingerId);
                return;
            }
        }
    }

    private void DropObject()
    {
        pickedUp = false;
        AudioClip? sound;
        if (TestCollision())
        {
            if (targetAnimator is not null)
                Set(targetAnimator, hitAnimation);
            sound = hitSound;
        }
        else
        {
            if (snapBackOnMiss)
                Transform.Position = startingPosition;
            if (targetAnimator is not null)
                Set(targetAnimator, missAnimation);
            sound = missSound;
        }
        Play(sound);
    }

    private bool TestCollision()
    {
        if (receiverColliders is null)
            return false;
        var hit = false;
        foreach (var entry in receiverColliders)
        {
            if (Overlaps(entry))
            {
                entry.pairedReceiver.ReceiveObject(this);
                hit = true;
            }
            else if (entry.pairedReceiver.targetAnimator is { } animator)
            {
                Set(animator, receiverMissAnimation);
            }
        }
        return hit;
    }

    /// <summary>Whether the object's box meets the receiver's, tested at the receiver's depth; touching counts.</summary>
    private bool Overlaps(ReceiverCollider entry)
    {
        if (BoxCollider is not { } own)
            return false;
        var p = Transform.Position;
        Transform.Position = p with { Z = entry.collider.Transform.Position.Z };
        var overlaps = entry.collider.Bounds.Intersects(own.Bounds);
        Transform.Position = p with { Z = depth };
        return overlaps;
    }

    private void Play(AudioClip? sound)
    {
        if (sound is not null)
            StoryTimeSoundManager.GetInstance().PlaySound(sound, SoundChannel, false, audioVolume);
    }

    // An empty trigger name means the step is not wanted.
    private static void Set(Animator animator, string trigger)
    {
        if (trigger.Length > 0)
            animator.SetTrigger(trigger);
    }

    private static void Reset(Animator animator, string trigger)
    {
        if (trigger.Length > 0)
            animator.ResetTrigger(trigger);
    }
}
