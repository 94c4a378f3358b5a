using System.Numerics;

namespace Corvinett.Engine;

/// <summary>An on/off switch flipped by a tap; its check graphic is shown while it is on.</summary>
public sealed class Toggle : Selectable
{
    [Authored]
    private bool isOn;

    /// <summary>The graphic shown while on (a tick).</summary>
    public Graphic? Graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
                return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheck();
    }

    // Again at the first frame: code that builds the control sets its parts after it is created.
    protected override void Start() => ShowCheck();

    protected override void Awake()
    {
        base.Awake();
        ShowCheck();
    }

    protected override void OnReleased(Vector2 local, bool over)
    {
        if (over)
            IsOn = !IsOn;
    }

    private void ShowCheck()
    {
        if (Graphic is not null)
            Graphic.Enabled = isOn;
    }
}
