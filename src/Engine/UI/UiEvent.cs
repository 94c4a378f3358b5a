namespace Corvinett.Engine;

/// <summary>A UI event without a value (a click, a press, a release).</summary>
public sealed class UiEvent : ListenerList<Action>
{
    public void Invoke()
    {
        foreach (var listener in Listeners)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Report(listener, e);
            }
        }
    }
}
