using System.Numerics;

namespace Corvinett.Engine;

/// <summary>A button: a press released over it is a click, heard by code listeners and authored calls.</summary>
public sealed class Button : Selectable
{
    /// <summary>Calls authored in content, made on every click after the code listeners.</summary>
    [Authored]
    private List<PersistentCall> onClick = [];

    public UiEvent OnClick { get; } = new();

    protected override void OnReleased(Vector2 local, bool over)
    {
        if (over)
            Click();
    }

    /// <summary>Clicks the button as a tap would.</summary>
    public void Click()
    {
        OnClick.Invoke();
        Raise(onClick);
    }
}
