namespace Corvinett.Engine;

/// <summary>A UI event with a value (a slider's number, a toggle's state, a text field's text).</summary>
public sealed class UiEvent<T> : ListenerList<Action<T>>
{
    public void Invoke(T value)
    {
        foreach (var listener in Listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Report(listener, e);
            }
        }
    }
}
