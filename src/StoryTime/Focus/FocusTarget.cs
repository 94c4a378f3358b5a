using System.Numerics;
using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// One thing the keyboard focus can rest on: a button, switch or text field of the screen's UI, or a
/// story object a finger can touch (a stage button or a character). It is reachable exactly when a
/// finger on its middle would reach it: shown, switched on, and under nothing else.
/// </summary>
public readonly record struct FocusTarget(Component Component)
{
    /// <summary>Below half faded in, a thing counts as not shown yet.</summary>
    private const float ShownAlpha = 0.5f;

    public GameObject GameObject => Component.GameObject;

    /// <summary>A story object (the stage) rather than a control of the UI.</summary>
    public bool OnStage => Component is StoryTimeInteractable;

    /// <summary>A character or prop the keys move.</summary>
    public StoryTimeDraggable? Draggable => Component as StoryTimeDraggable;

    /// <summary>The UI controls the focus visits: things pressed, switched or typed into (not sliders or scroll views).</summary>
    public static bool IsPressable(Selectable control) => control is Button or Toggle or TextInput;

    public bool IsAlive => EngineObject.IsAlive(Component) && Component.GameObject.ActiveInHierarchy;

    /// <summary>Where it is on screen, in window pixels from the bottom-left; false when it has no place there.</summary>
    public bool TryGetScreenRect(Runtime runtime, out Rect rect)
    {
        rect = default;
        if (Component is Selectable control)
        {
            if (control.GetComponent<RectTransform>() is not { } box)
                return false;
            var height = runtime.Host.ScreenHeight;
            var a = box.LocalToScreen(box.Rect.Min, height);
            var b = box.LocalToScreen(box.Rect.Min + box.Rect.Size, height);
            rect = Between(a, b);
            return rect.Width > 1f && rect.Height > 1f;
        }
        if (Component.GetComponent<Collider2D>() is not { } collider || runtime.Graphics.MainCamera is not { } camera)
            return false;
        var bounds = collider.Bounds;
        var low = camera.WorldToScreenPoint(bounds.Min);
        var high = camera.WorldToScreenPoint(bounds.Max);
        rect = Between(new Vector2(low.X, low.Y), new Vector2(high.X, high.Y));
        return rect.Width > 1f && rect.Height > 1f;
    }

    /// <summary>Whether a finger on its middle would reach it now; its screen rectangle when so.</summary>
    public bool IsReachable(Runtime runtime, out Rect rect)
    {
        if (!IsAlive || !TryGetScreenRect(runtime, out rect))
        {
            rect = default;
            return false;
        }
        var middle = rect.Center;
        if (middle.X < 0 || middle.Y < 0 || middle.X > runtime.Host.ScreenWidth || middle.Y > runtime.Host.ScreenHeight)
            return false;
        var events = runtime.Graphics.Events;
        if (Component is Selectable control)
            return control.IsInteractable && Shown(control.Transform) && events.HitTest(middle) is { } hit && IsUnder(hit.Transform, control.Transform);
        var interactable = (StoryTimeInteractable)Component;
        if (!StoryTimeInteractable.canInteract || !interactable.IsActiveAndEnabled || events.IsPointerOverUi(middle) || !HasPicture(interactable.GameObject))
            return false;
        if (Component.GetComponent<Collider2D>() is not { IsActiveAndEnabled: true })
            return false;
        // A character may stand in front of another; a button must be the thing a finger finds.
        var under = StoryTimeHitTest.ColliderAt(runtime, middle)?.GameObject.GetComponent<StoryTimeInteractable>();
        return ReferenceEquals(under, interactable) || (interactable is StoryTimeDraggable && under is StoryTimeDraggable);
    }

    private static bool Shown(Transform? node)
    {
        var alpha = 1f;
        for (; node is not null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<CanvasGroup>() is { } group)
                alpha *= group.Alpha;
        }
        return alpha >= ShownAlpha;
    }

    private static bool HasPicture(GameObject gameObject)
    {
        foreach (var sprite in gameObject.GetComponentsInChildren<SpriteRenderer>())
        {
            if (sprite.Enabled && sprite.Sprite is not null && sprite.Color.A >= ShownAlpha)
                return true;
        }
        return false;
    }

    private static bool IsUnder(Transform? node, Transform ancestor)
    {
        for (; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, ancestor))
                return true;
        }
        return false;
    }

    private static Rect Between(Vector2 a, Vector2 b)
    {
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
