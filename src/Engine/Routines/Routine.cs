using System.Collections;

namespace Corvinett.Engine;

/// <summary>
/// A running routine: a sequence of steps that waits between them. Yield null for the next frame,
/// <see cref="WaitForSeconds"/>, <see cref="WaitUntil"/>, <see cref="WaitForEndOfFrame"/>, another
/// <see cref="Routine"/> or a nested enumerator. Any other yield value is a fault and ends the routine.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> steps = new(2);
    private readonly CallbackFaults? faults;
    private readonly Type written;

    internal Routine(Behaviour owner, IEnumerator first, CallbackFaults? faults)
    {
        Owner = owner;
        this.faults = faults;
        written = first.GetType();
        steps.Push(first);
    }

    public Behaviour Owner { get; }

    /// <summary>The method the routine was written as ("FadeOut"), for messages.</summary>
    public string Name => CallbackNames.SourceName(written.Name);

    public bool IsFinished { get; private set; }

    internal object? Waiting;
    internal double ResumeAt;
    private long enteredFrame;
    private bool enteredAtEndOfFrame;

    internal static Routine Finished(Behaviour owner) => new(owner, Array.Empty<object>().GetEnumerator(), null) { IsFinished = true };

    public void Stop() => IsFinished = true;

    /// <summary>Runs steps until one waits; false once the routine has ended.</summary>
    internal bool Advance(GameTime time, bool atEndOfFrame)
    {
        enteredFrame = time.FrameCount;
        enteredAtEndOfFrame = atEndOfFrame;
        while (!IsFinished)
        {
            var current = steps.Peek();
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception e)
            {
                Fail("a step", e);
                return false;
            }
            if (IsFinished)
                return false;
            if (!moved)
            {
                steps.Pop();
                if (steps.Count == 0)
                {
                    IsFinished = true;
                    return false;
                }
                continue;
            }
            switch (current.Current)
            {
                case null:
                    Waiting = null;
                    return true;
                case WaitForSeconds wait:
                    Waiting = wait;
                    ResumeAt = time.Time + wait.Seconds;
                    return true;
                case WaitUntil or WaitForEndOfFrame:
                    Waiting = current.Current;
                    return true;
                case Routine other:
                    Waiting = other;
                    return true;
                case IEnumerator nested:
                    steps.Push(nested);
                    continue;
                default:
                    Log.Error($"Routine {Name} of '{Owner.Name}' ({Owner.GetType().Name}) yielded {current.Current.GetType().Name}, which is not a wait this engine knows; the routine ends.");
                    IsFinished = true;
                    return false;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether the wait is over in the frame phase given. Waits other than the end of the frame never
    /// end in the frame they began. A wait condition that throws ends the routine.
    /// </summary>
    internal bool IsReady(GameTime time, bool endOfFrame)
    {
        try
        {
            return WaitIsOver(time, endOfFrame);
        }
        catch (Exception e)
        {
            Fail("its wait condition", e);
            return false;
        }
    }

    private void Fail(string part, Exception e)
    {
        IsFinished = true;
        // Only a routine that never ran (see Finished) has no faults to report to.
        faults?.Report(Owner, $"{Name} (routine, {part})", e);
    }

    private bool WaitIsOver(GameTime time, bool endOfFrame)
    {
        const double Tolerance = 1e-9;
        var laterFrame = time.FrameCount > enteredFrame;
        return Waiting switch
        {
            WaitForEndOfFrame => endOfFrame && (laterFrame || !enteredAtEndOfFrame),
            _ when endOfFrame || !laterFrame => false,
            null => true,
            WaitForSeconds => time.Time + Tolerance >= ResumeAt,
            WaitUntil until => until.IsSatisfied(),
            Routine other => other.IsFinished,
            _ => true,
        };
    }
}
