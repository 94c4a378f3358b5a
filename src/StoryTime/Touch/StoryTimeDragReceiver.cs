using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// A drop target: it counts the draggables dropped onto its box collider and broadcasts
/// <see cref="storyTimeTrigger"/> each time the count reaches <see cref="numberNeeded"/> or more.
/// </summary>
public sealed class StoryTimeDragReceiver : Behaviour
{
    /// <summary>Receives <see cref="itemPlacedAnimation"/> and the draggables' receiver triggers (optional).</summary>
    public Animator? targetAnimator;

    /// <summary>Trigger set each time a draggable is received.</summary>
    public string itemPlacedAnimation = "";

    /// <summary>The story trigger value broadcast when enough draggables have arrived.</summary>
    public string storyTimeTrigger = "";

    /// <summary>The draggables this receiver accepts.</summary>
    public StoryTimeDraggable?[] allDraggableObjects = [];

    /// <summary>When the goal is reached, switch off the box colliders of all its draggables.</summary>
    public bool turnOffRemaining;

    /// <summary>Switch off each draggable's box collider when it is received, so it cannot be picked up again.</summary>
    public bool turnOffWhenFound;

    public int numberNeeded;

    public int currentNumberOfObjects;

    [RuntimeOnly]
    public StoryTimeActor? actor;

    protected override void Start()
    {
        foreach (var draggable in allDraggableObjects)
        {
            if (draggable is null)
                Log.Warning($"StoryTime Warning: receiver '{Name}' has an empty entry in allDraggableObjects; that entry is skipped.");
            else
                draggable.SetReciever(this);
        }
        actor = GameObject.GetOrAddComponent<StoryTimeActor>();
    }

    public void ReceiveObject(StoryTimeDraggable draggable)
    {
        currentNumberOfObjects++;
        if (turnOffWhenFound)
            SwitchOff(draggable);
        if (targetAnimator is not null && itemPlacedAnimation.Length > 0)
            targetAnimator.SetTrigger(itemPlacedAnimation);
        if (currentNumberOfObjects < numberNeeded)
            return;
        if (turnOffRemaining)
        {
            foreach (var each in allDraggableObjects)
            {
                if (each is not null)
                    SwitchOff(each);
            }
        }
        (actor ?? GameObject.GetOrAddComponent<StoryTimeActor>()).TriggerString(storyTimeTrigger);
    }

    /// <summary>Lowers the count (a draggable was lifted off or reset); there is no lower bound.</summary>
    public void ReduceCount(int amount) => currentNumberOfObjects -= amount;

    /// <summary>Puts every accepted draggable back where it started.</summary>
    public void ResetAllDraggables()
    {
        foreach (var draggable in allDraggableObjects)
            draggable?.ResetPosition();
    }

    private static void SwitchOff(StoryTimeDraggable draggable)
    {
        if (draggable.BoxCollider is { } box)
            box.Enabled = false;
    }
}
