using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// The keyboard's way into every screen. Tab, Shift+Tab and the arrow keys move a focus through what a
/// finger could press, in <see cref="FocusOrder"/>; Enter or Space presses the focused thing as a
/// finger would (held while the key is held). Only what a finger would reach is visited: nothing
/// hidden, nothing under an overlay, no story object while <see cref="StoryTimeInteractable.canInteract"/>
/// is off. An overlay that opens takes the focus and gives it back when it closes. A finger or the
/// mouse hides the focus again. With switch access on, the focus steps by itself and one switch (Space
/// or Enter) presses; a character pressed so goes into a move mode (see <see cref="SwitchMove"/>). The touch
/// handler brings it along, so every screen has it.
/// </summary>
public sealed partial class StoryTimeKeyFocus : Behaviour
{
    /// <summary>Frames between looks at what can be focused while nothing is pressed (a new overlay is noticed within them).</summary>
    private const int ScanEvery = 6;

    /// <summary>Frames a key press lasts at least, so a press and release in one frame still animate as a tap.</summary>
    private const int ShortestPress = 2;

    private static StoryTimeKeyFocus? instance;

    static StoryTimeKeyFocus() => ProcessState.OnReset(() => instance = null);

    private readonly List<FocusTarget> order = [];
    private readonly List<FocusTarget> candidates = [];
    private readonly Dictionary<FocusTarget, Rect> rects = [];
    private readonly Func<FocusTarget, Rect> rectOf;
    private readonly Func<FocusTarget, bool> onStage = static target => target.OnStage;
    private readonly List<FocusTarget> previousOrder = [];
    private readonly List<FocusTarget> returnTo = [];
    private FocusTarget? current;
    private FocusTarget? pressed;
    private long pressedFrame;
    private bool releaseWanted;
    private bool shown;
    private Scene? scene;
    private int framesToScan;

    public StoryTimeKeyFocus() => rectOf = target => rects[target];

    /// <summary>The running focus, or null before the touch handler has started.</summary>
    public static StoryTimeKeyFocus? Instance => EngineObject.IsAlive(instance) ? instance : null;

    /// <summary>What has the focus, or null.</summary>
    public FocusTarget? Current => shown ? current : null;

    /// <summary>Whether the focus ring is on screen: keys, not a finger, are in use.</summary>
    public bool IsShown => shown && current is not null;

    /// <summary>What the focus visits now, in order (as of the last look).</summary>
    public IReadOnlyList<FocusTarget> Order => order;

    protected override void Start()
    {
        if (EngineObject.IsAlive(instance) && !ReferenceEquals(instance, this))
        {
            Destroy();
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            Runtime.Graphics.FocusRing = null;
    }

    protected override void Update()
    {
        if (!ReferenceEquals(instance, this))
            return;
        var input = Runtime.Input;
        var events = Runtime.Graphics.Events;
        if (!ReferenceEquals(scene, Runtime.Scenes.ActiveScene))
        {
            scene = Runtime.Scenes.ActiveScene;
            Hide();
        }
        if (FingerLanded(input))
            Hide();
        var typing = events.TextFieldHadKeys || events.FocusedTextField is not null;
        var step = StepAsked(input, typing);
        var press = !typing && (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.Space));
        if (step != 0 && typing)
            events.FocusedTextField?.Unfocus();
        if (step != 0 || press || (shown && (--framesToScan <= 0 || !CurrentReachable())))
            Look();
        if (step != 0)
            Move(step);
        if (press && IsShown)
        {
            if (SwitchOn && current!.Value.Draggable is not null)
                PressBySwitch();
            else
                Press(current!.Value);
        }
        if (input.GetKeyUp(Key.Return) || input.GetKeyUp(Key.Space))
            releaseWanted = true;
        if (pressed is { } held && releaseWanted && Time.FrameCount - pressedFrame >= ShortestPress)
            Release(held);
        if (IsShown && current!.Value.Draggable is { } draggable && !typing && switchMove is null)
            MoveByKeys(draggable, input);
        if (!typing)
            StepBySwitch(input);
        ShowRing();
    }

    /// <summary>Looks at what can be focused now and keeps the focus on something reachable (tests call it to read <see cref="Order"/>).</summary>
    public void Look()
    {
        framesToScan = ScanEvery;
        Collect();
        KeepFocusReachable();
        previousOrder.Clear();
        previousOrder.AddRange(order);
    }

    /// <summary>Moves the focus forward (+1) or back (−1) in the order; the first step on a screen lands on its first or last thing.</summary>
    public void Move(int step)
    {
        if (order.Count == 0)
        {
            shown = true;
            return;
        }
        var at = current is { } focus ? order.IndexOf(focus) : -1;
        if (!shown || at < 0)
            at = step > 0 ? 0 : order.Count - 1;
        else
            at = ((at + step) % order.Count + order.Count) % order.Count;
        shown = true;
        Focus(order[at]);
    }

    private static int StepAsked(InputState input, bool typing)
    {
        if (input.GetKeyDown(Key.Tab))
            return input.ShiftHeld ? -1 : 1;
        if (typing)
            return 0;
        return input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Down) ? ArrowStep(1)
            : input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Up) ? ArrowStep(-1)
            : 0;
    }

    // With a character focused the arrows move it instead.
    private static int ArrowStep(int step) => Instance is { Current.Draggable: not null } ? 0 : step;

    private static bool FingerLanded(InputState input)
    {
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase == TouchPhase.Began)
                return true;
        }
        return false;
    }

    private void Collect()
    {
        candidates.Clear();
        foreach (var control in Runtime.Scenes.FindComponents<Selectable>())
        {
            if (FocusTarget.IsPressable(control))
                candidates.Add(new FocusTarget(control));
        }
        if (StoryTimeInteractable.canInteract)
        {
            foreach (var interactable in Runtime.Scenes.FindComponents<StoryTimeInteractable>())
                candidates.Add(new FocusTarget(interactable));
        }
        rects.Clear();
        order.Clear();
        foreach (var target in candidates)
        {
            if (target.IsReachable(Runtime, out var rect) && rects.TryAdd(target, rect))
                order.Add(target);
        }
        FocusOrder.Sort(order, rectOf, onStage);
    }

    /// <summary>
    /// The focus stays on something a finger could press. A thing that an overlay covers or that goes
    /// away hands the focus on — to what has just come on screen (the overlay's buttons), else to the
    /// first thing — and is remembered: when it can be reached again it takes the focus back.
    /// </summary>
    private void KeepFocusReachable()
    {
        if (!shown || (current is { } focus && order.Contains(focus)))
            return;
        for (var i = returnTo.Count - 1; i >= 0; i--)
        {
            if (!order.Contains(returnTo[i]))
                continue;
            var back = returnTo[i];
            returnTo.RemoveRange(i, returnTo.Count - i);
            Focus(back);
            return;
        }
        if (current is { IsAlive: true } covered && !returnTo.Contains(covered))
            returnTo.Add(covered);
        foreach (var target in order)
        {
            if (!previousOrder.Contains(target))
            {
                Focus(target);
                return;
            }
        }
        Focus(order.Count > 0 ? order[0] : null);
    }

    private bool CurrentReachable() => current is { } focus && focus.IsReachable(Runtime, out _);

    private void Focus(FocusTarget? target)
    {
        if (pressed is { } held && !Equals(held, target))
            Release(held);
        if (!Equals(current, target))
            switchMove = null;
        if (target is { } next && !Equals(current, target))
            Log.Info($"Keyboard focus on '{next.GameObject.Name}'");
        current = target;
    }

    private void Hide()
    {
        if (pressed is { } held)
            Release(held);
        shown = false;
        current = null;
        switchMove = null;
        switchTimer = 0f;
        returnTo.Clear();
        order.Clear();
        previousOrder.Clear();
        Runtime.Graphics.FocusRing = null;
    }

    private void Press(FocusTarget target)
    {
        if (target.Draggable is not null)
            return;
        if (pressed is { } earlier)
            Release(earlier);
        if (!target.TryGetScreenRect(Runtime, out var rect))
            return;
        pressed = target;
        pressedFrame = Time.FrameCount;
        releaseWanted = false;
        if (target.Component is Selectable control)
            Runtime.Graphics.Events.KeyDown(control);
        else
            ((StoryTimeInteractable)target.Component).MouseDownAction(rect.Center);
    }

    private void Release(FocusTarget target)
    {
        pressed = null;
        releaseWanted = false;
        var over = target.IsReachable(Runtime, out var rect);
        if (target.Component is Selectable control)
            Runtime.Graphics.Events.KeyUp(control, over);
        else if (EngineObject.IsAlive(target.Component))
        {
            var interactable = (StoryTimeInteractable)target.Component;
            if (over)
                interactable.MouseUpAction(rect.Center);
            else
                interactable.MouseExitAction(rect.Center, false);
        }
    }

    private void ShowRing()
    {
        Runtime.Graphics.FocusRing = IsShown && current!.Value.IsAlive && current.Value.TryGetScreenRect(Runtime, out var rect) && order.Contains(current.Value) ? rect : null;
    }
}
