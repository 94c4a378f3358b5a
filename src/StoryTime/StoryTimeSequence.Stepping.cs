using Corvinett.Engine;

namespace Torvane.StoryTime;

public sealed partial class StoryTimeSequence
{
    // Index of the event whose failure was last logged, so a failing event is logged once, not every frame.
    private int loggedFailureIndex = -1;
    private bool budgetLogged;

    /// <summary>Told of each event this sequence has run (an action done, a branch taken, a trigger passed), by its index.</summary>
    public event Action<StoryTimeSequence, int>? Stepped;

    /// <summary>
    /// Runs this frame's events: every action and branch and every satisfied trigger up to the first
    /// trigger that does not hold. True when the sequence is finished.
    /// </summary>
    public bool SequenceUpdate()
    {
        if (allActions is null)
            return true;
        var budget = EventBudgetPerFrame;
        while (eventIndex < allActions.Length)
        {
            if (budget-- == 0)
            {
                ReportBudgetSpent();
                return false;
            }
            var index = eventIndex;
            bool moved;
            try
            {
                moved = Step(allActions[index]);
            }
            catch (Exception e)
            {
                ReportFailure(index, e);
                return false;
            }
            if (!moved)
                return false;
            Stepped?.Invoke(this, index);
            if (loggedFailureIndex == index)
                loggedFailureIndex = -1;
            if (allActions is null)
                return true;
        }
        return true;
    }

    /// <summary>Runs the event at <see cref="eventIndex"/>; false when it is a trigger that does not hold yet.</summary>
    private bool Step(StoryTimeEvent? current)
    {
        switch (current)
        {
            case StoryTimeBranch branch:
            {
                var next = branch.Evaluate();
                eventIndex = next >= 0 ? next : eventIndex + 1;
                return true;
            }
            case StoryTimeTrigger trigger:
                if (!trigger.CheckConditions())
                    return false;
                Log.Info("reset");
                trigger.ResetConditions();
                eventIndex++;
                return true;
            case StoryTimeAction action:
                action.DoEnable(this);
                eventIndex++;
                return true;
            case null:
                throw new InvalidDataException("the slot is empty because the stored event is broken");
            default:
                throw new InvalidDataException($"{current.GetType().Name} is neither an action, a trigger nor a branch");
        }
    }

    private void ReportFailure(int index, Exception e)
    {
        if (loggedFailureIndex == index)
            return;
        loggedFailureIndex = index;
        var className = allActions![index]?.GetType().Name ?? "(broken event)";
        Log.Error($"StoryTime error: {className} at index {index} of the sequence on '{Name}' ({ScriptPath}) failed: {e.GetType().Name}: {e.Message}. The sequence stays on this event and runs it again each frame.");
    }

    private void ReportBudgetSpent()
    {
        if (budgetLogged)
            return;
        budgetLogged = true;
        Log.Error($"StoryTime error: the script {ScriptPath} on '{Name}' ran {EventBudgetPerFrame} events in one frame without waiting; it loops with no waiting trigger. It goes on in the next frame.");
    }

    /// <summary>Hands a trigger value to the current event if it is a trigger; otherwise the value is dropped.</summary>
    public void Trigger(string value)
    {
        Log.Info("Story time sequence Trigger:: -> " + value);
        if (allActions is null || eventIndex < 0 || eventIndex >= allActions.Length)
            return;
        if (allActions[eventIndex] is not StoryTimeTrigger trigger)
            return;
        Log.Info(string.Format("lCurrentTrigger -> {0}", trigger));
        Log.Info("lCurrentTrigger name -> " + trigger.GetType().Name);
        try
        {
            trigger.ActivateTrigger(value);
        }
        catch (Exception e)
        {
            Log.Error($"StoryTime error: {trigger.GetType().Name} at index {eventIndex} of the sequence on '{Name}' ({ScriptPath}) failed to take the value '{value}': {e.GetType().Name}: {e.Message}.");
        }
    }
}
