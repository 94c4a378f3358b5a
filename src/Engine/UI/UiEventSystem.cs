using System.Numerics;
using SkiaSharp;

namespace Corvinett.Engine;

/// <summary>
/// Routes pointers and typed text to the UI of one runtime. The input layer calls
/// <see cref="Dispatch"/> for every pointer change (a finger id, or 0 for the mouse) with the position in
/// window pixels from the bottom-left corner, y up — the same space as <see cref="Camera.ScreenToWorldPoint"/>.
/// A press goes to the topmost touchable element under it; the control it belongs to keeps the pointer
/// until it is lifted.
/// </summary>
public sealed class UiEventSystem
{
    private readonly Graphics graphics;
    private readonly Dictionary<int, Selectable?> captured = [];
    private readonly Dictionary<int, Vector2> positions = [];
    private readonly Dictionary<int, Vector2> pressedAt = [];
    private readonly List<Canvas> touchOrder = [];
    private TextInput? focused;

    internal UiEventSystem(Graphics graphics) => this.graphics = graphics;

    /// <summary>
    /// One pointer change. Returns true when the pointer is over a UI element (or held by a control),
    /// so scene touch handling can leave it alone.
    /// </summary>
    public bool Dispatch(int pointerId, Vector2 screenPosition, PointerPhase phase)
    {
        positions[pointerId] = screenPosition;
        switch (phase)
        {
            case PointerPhase.Down:
            {
                var hit = HitTest(screenPosition);
                var control = hit?.GameObject.GetComponentInParent<Selectable>();
                if (control is not null && !control.IsInteractable)
                    control = null;
                if (focused is not null && !ReferenceEquals(control, focused))
                    Focus(null);
                captured[pointerId] = control;
                pressedAt[pointerId] = screenPosition;
                if (control is not null)
                    control.PointerDown(Local(control, screenPosition));
                return hit is not null;
            }
            case PointerPhase.Move:
                return MoveCaptured(pointerId, screenPosition) || HitTest(screenPosition) is not null;
            default:
            {
                pressedAt.Remove(pointerId);
                var over = HitTest(screenPosition);
                if (captured.Remove(pointerId, out var control) && control is not null && !control.IsDestroyed)
                {
                    var stillOver = phase == PointerPhase.Up && over is not null && IsUnder(over, control);
                    control.PointerUp(Local(control, screenPosition), stillOver);
                    return true;
                }
                return over is not null;
            }
        }
    }

    /// <summary>
    /// The frame's fingers (and the mouse, which the input layer reports as fingers) as pointer changes;
    /// fingers that did not move send nothing.
    /// </summary>
    public void DispatchTouches(InputState input)
    {
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Dispatch(touch.FingerId, touch.Position, PointerPhase.Down);
                    break;
                case TouchPhase.Moved:
                    // Only a control holding the finger cares; a finger dragging on the stage costs no hit test.
                    positions[touch.FingerId] = touch.Position;
                    MoveCaptured(touch.FingerId, touch.Position);
                    break;
                case TouchPhase.Ended:
                    Dispatch(touch.FingerId, touch.Position, PointerPhase.Up);
                    break;
                case TouchPhase.Canceled:
                    Dispatch(touch.FingerId, touch.Position, PointerPhase.Cancel);
                    break;
            }
        }
    }

    private bool MoveCaptured(int pointerId, Vector2 screenPosition)
    {
        if (!captured.TryGetValue(pointerId, out var control) || control is null || control.IsDestroyed)
            return false;
        if (control is not ScrollRect && ScrollTakesOver(pointerId, control, screenPosition) is { } scroll)
            control = scroll;
        control.PointerMove(Local(control, screenPosition));
        return true;
    }

    /// <summary>
    /// A finger that came down on a control inside a scroll view and has moved up or down far enough is
    /// the scroll view's from now on: the control is let go as if the finger had slid off it.
    /// </summary>
    private ScrollRect? ScrollTakesOver(int pointerId, Selectable control, Vector2 screenPosition)
    {
        var scroll = control.Transform.Parent?.GameObject.GetComponentInParent<ScrollRect>();
        if (scroll is null || !scroll.IsInteractable || !pressedAt.TryGetValue(pointerId, out var start)
            || MathF.Abs(screenPosition.Y - start.Y) < scroll.DragThreshold)
            return null;
        control.PointerUp(Local(control, screenPosition), false);
        captured[pointerId] = scroll;
        scroll.PointerDown(Local(scroll, start));
        return scroll;
    }

    /// <summary>Whether a touchable UI element is at the point (window pixels, bottom-left origin).</summary>
    public bool IsPointerOverUi(Vector2 screenPosition) => HitTest(screenPosition) is not null;

    /// <summary>Whether the pointer's last dispatched position is over a UI element.</summary>
    public bool IsPointerOverUi(int pointerId) =>
        positions.TryGetValue(pointerId, out var position) && HitTest(position) is not null;

    /// <summary>Whether a text field had the keyboard when this frame's keys came: its keys are text, not commands.</summary>
    public bool TextFieldHadKeys { get; private set; }

    /// <summary>The text field that has the keyboard, or null.</summary>
    public TextInput? FocusedTextField => focused is { IsDestroyed: false } ? focused : null;

    /// <summary>A key pressing a control as a finger landing on its middle would (the keyboard focus's Enter or Space).</summary>
    public void KeyDown(Selectable control)
    {
        if (!control.IsInteractable)
            return;
        if (focused is not null && !ReferenceEquals(control, focused))
            Focus(null);
        control.PointerDown(Middle(control));
    }

    /// <summary>The key lifted: a click when <paramref name="over"/> (the control still takes it), else a finger slid off.</summary>
    public void KeyUp(Selectable control, bool over)
    {
        if (!control.IsDestroyed)
            control.PointerUp(Middle(control), over);
    }

    private static Vector2 Middle(Selectable control) => control.GetComponent<RectTransform>()?.Rect.Center ?? default;

    /// <summary>The frame's typed text, Backspaces and Enters, in order, for the focused field.</summary>
    public void DispatchTextEdits(InputState input)
    {
        TextFieldHadKeys = FocusedTextField is not null;
        var edits = input.TextEdits;
        for (var i = 0; i < edits.Count; i++)
        {
            switch (edits[i].Kind)
            {
                case TextEditKind.Typed:
                    DispatchText(edits[i].Text);
                    break;
                case TextEditKind.Backspace:
                    DispatchBackspace();
                    break;
                case TextEditKind.Submit:
                    DispatchSubmit();
                    break;
            }
        }
    }

    /// <summary>Text typed on the keyboard, for the focused field.</summary>
    public void DispatchText(string typed)
    {
        if (focused is not null && !focused.IsDestroyed)
            focused.Type(typed);
    }

    /// <summary>Backspace removes the last letter of the focused field.</summary>
    public void DispatchBackspace() => focused?.Backspace();

    /// <summary>Enter ends the edit of the focused field.</summary>
    public void DispatchSubmit() => Focus(null);

    /// <summary>The topmost touchable graphic at a point in window pixels (bottom-left origin).</summary>
    public Graphic? HitTest(Vector2 screenPosition)
    {
        var width = graphics.ScreenWidth;
        var height = graphics.ScreenHeight;
        touchOrder.Clear();
        foreach (var canvas in graphics.Canvases)
        {
            if (canvas.Camera is { TargetTexture: not null })
                continue;
            touchOrder.Add(canvas);
        }
        // Overlay canvases lie above the cameras' canvases; within each kind, higher orders lie above.
        touchOrder.Sort(static (a, b) =>
        {
            var c = (b.Camera is null).CompareTo(a.Camera is null);
            if (c != 0)
                return c;
            c = b.SortingOrder.CompareTo(a.SortingOrder);
            return c != 0 ? c : b.Sequence.CompareTo(a.Sequence);
        });
        var pixel = new SKPoint(screenPosition.X, height - screenPosition.Y);
        foreach (var canvas in touchOrder)
        {
            canvas.Layout(width, height);
            var hit = canvas.HitTest(pixel);
            if (hit is not null)
                return hit;
        }
        return null;
    }

    internal void Focus(TextInput? input)
    {
        if (ReferenceEquals(focused, input))
            return;
        var previous = focused;
        focused = input;
        previous?.SetFocused(false);
        input?.SetFocused(true);
    }

    private static bool IsUnder(Graphic hit, Selectable control)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, control.Transform))
                return true;
        }
        return false;
    }

    private Vector2 Local(Selectable control, Vector2 screen)
    {
        var rect = control.GetComponent<RectTransform>();
        return rect is not null && rect.ScreenToLocal(screen, graphics.ScreenHeight, out var local) ? local : default;
    }
}
