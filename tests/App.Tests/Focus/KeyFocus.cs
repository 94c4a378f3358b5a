using Corvinett.Engine;
using Corvinett.Testing;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Focus;

/// <summary>Checks of the keyboard focus on a screen as it stands.</summary>
internal static class KeyFocus
{
    /// <summary>
    /// Tabs once round the whole order and checks at every stop that the focus is on what a finger on
    /// the ring's middle would reach — shown, not covered, not switched off — and that the ring is drawn
    /// round it, at least as big as it.
    /// </summary>
    public static void AssertEveryStopTappable(AppJourney app)
    {
        var names = app.FocusOrderNames();
        Assert.NotEmpty(names);
        for (var i = 0; i < names.Count; i++)
        {
            app.Press(Key.Tab, 1);
            var focus = StoryTimeKeyFocus.Instance!.Current ?? throw new Xunit.Sdk.XunitException($"Tab {i + 1} left nothing focused on '{app.Scene}'");
            var ring = app.Runtime.Graphics.FocusRing ?? throw new Xunit.Sdk.XunitException($"no ring drawn round '{focus.GameObject.Name}'");
            Assert.True(focus.TryGetScreenRect(app.Runtime, out var rect));
            Assert.True(ring.Width >= rect.Width && ring.Height >= rect.Height, $"the ring round '{focus.GameObject.Name}' is smaller than it");
            Assert.True(TapReaches(app, focus.Component, rect.Center), $"'{focus.GameObject.Name}' has the focus, but a finger on its middle would not reach it (hidden or covered)");
        }
    }

    /// <summary>What a finger on the point would reach, found the way the finger's own routing finds it.</summary>
    private static bool TapReaches(AppJourney app, Component target, System.Numerics.Vector2 point)
    {
        var events = app.Runtime.Graphics.Events;
        if (target is Selectable control)
        {
            var hit = events.HitTest(point);
            for (var t = hit?.Transform; t is not null; t = t.Parent)
            {
                if (ReferenceEquals(t, control.Transform))
                    return control.IsInteractable && Alpha(control.Transform) >= 0.5f;
            }
            return false;
        }
        if (!StoryTimeInteractable.canInteract || events.IsPointerOverUi(point))
            return false;
        return app.Runtime.Physics2D.HitTest(app.Runtime.Graphics.MainCamera!, point, out var stageHit)
            && stageHit.Collider.GameObject.GetComponent<StoryTimeInteractable>() is { } under
            && (ReferenceEquals(under, target) || (under is StoryTimeDraggable && target is StoryTimeDraggable));
    }

    private static float Alpha(Transform? node)
    {
        var alpha = 1f;
        for (; node is not null; node = node.Parent)
            alpha *= node.GameObject.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
        return alpha;
    }
}
