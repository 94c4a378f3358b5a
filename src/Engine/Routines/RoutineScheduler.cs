using System.Collections;

namespace Corvinett.Engine;

/// <summary>
/// Resumes routines once per frame. Routines started during a frame join in the next one, and the
/// list is never changed while it is walked.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> routines = [];
    private readonly GameTime time;
    private readonly CallbackFaults faults;
    private bool inEndOfFrame;

    internal RoutineScheduler(GameTime time, CallbackFaults faults)
    {
        this.time = time;
        this.faults = faults;
    }

    public int Count => routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator steps)
    {
        var routine = new Routine(owner, steps, faults);
        if (routine.Advance(time, inEndOfFrame))
            routines.Add(routine);
        return routine;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var routine in routines)
        {
            if (ReferenceEquals(routine.Owner, owner))
                routine.Stop();
        }
    }

    /// <summary>Resumes the routines whose wait is over; end-of-frame waits only when <paramref name="endOfFrame"/>.</summary>
    internal void Resume(bool endOfFrame)
    {
        inEndOfFrame = endOfFrame;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (!routine.IsFinished && routine.IsReady(time, endOfFrame))
                routine.Advance(time, endOfFrame);
        }
        inEndOfFrame = false;
        routines.RemoveAll(static r => r.IsFinished);
    }
}
