using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// Base of UI controls that react to pointers. Its target graphic shows the state: normal, pressed
/// (while a pointer holds it) or disabled (not interactable, or inside a group that is not).
/// </summary>
public abstract class Selectable : Behaviour
{
    [Authored]
    private bool interactable = true;

    /// <summary>The graphic tinted by the state; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;

    public Color PressedColor = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed { get; private set; }

    /// <summary>Whether the control takes pointers at all; when false it shows the disabled look.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ShowState();
        }
    }

    /// <summary>Interactable itself and in every canvas group above it.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
                return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<CanvasGroup>() is { Interactable: false })
                    return false;
            }
            return true;
        }
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => ShowState();

    protected override void OnDisable()
    {
        IsPressed = false;
        ShowState();
    }

    internal void PointerDown(Vector2 local)
    {
        IsPressed = true;
        ShowState();
        OnPressed(local);
    }

    internal void PointerMove(Vector2 local) => OnDragged(local);

    internal void PointerUp(Vector2 local, bool over)
    {
        IsPressed = false;
        ShowState();
        OnReleased(local, over);
    }

    protected virtual void OnPressed(Vector2 local)
    {
    }

    protected virtual void OnDragged(Vector2 local)
    {
    }

    /// <summary><paramref name="over"/> tells whether the pointer was released over this control.</summary>
    protected virtual void OnReleased(Vector2 local, bool over)
    {
    }

    /// <summary>Brings the target graphic's tint in line with the state.</summary>
    internal void ShowState()
    {
        if (TargetGraphic is null)
            return;
        TargetGraphic.StateTint = !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
    }

    protected static void Raise(List<PersistentCall>? calls)
    {
        if (calls is null)
            return;
        foreach (var call in calls)
            call.Invoke();
    }
}
