using System.Numerics;
using Corvinett.Engine;

namespace Corvinett.App.Tests;

/// <summary>Checks of the buttons a finger can reach on a screen as it is laid out now, in window pixels.</summary>
internal static class ReachableButtons
{
    /// <summary>Every button a finger can reach is at least 96 × 96 pixels (the window at the reference size).</summary>
    public static void AssertChildSized(Runtime runtime, int height)
    {
        var checkedButtons = 0;
        foreach (var rect in Reachable(runtime))
        {
            var size = Vector2.Abs(rect.LocalToScreen(rect.Rect.Min + rect.Rect.Size, height) - rect.LocalToScreen(rect.Rect.Min, height));
            Assert.True(size.X >= 95.99f && size.Y >= 95.99f, $"'{rect.GameObject.Name}' is {size.X:0.#} × {size.Y:0.#} pixels; a child's finger needs 96 × 96.");
            checkedButtons++;
        }
        Assert.True(checkedButtons > 0, "no button could be reached");
    }

    /// <summary>Every button a finger can reach lies wholly inside the window.</summary>
    public static void AssertInsideWindow(Runtime runtime, int width, int height)
    {
        foreach (var rect in Reachable(runtime))
        {
            var a = rect.LocalToScreen(rect.Rect.Min, height);
            var b = rect.LocalToScreen(rect.Rect.Min + rect.Rect.Size, height);
            var inside = Math.Min(a.X, b.X) >= 0 && Math.Max(a.X, b.X) <= width && Math.Min(a.Y, b.Y) >= 0 && Math.Max(a.Y, b.Y) <= height;
            Assert.True(inside, $"'{rect.GameObject.Name}' reaches out of the {width} × {height} window: {a} to {b}.");
        }
    }

    private static IEnumerable<RectTransform> Reachable(Runtime runtime) =>
        runtime.Scenes.FindComponents<Button>()
            .Where(button => button.IsInteractable && UnderNoOpenGroup(button.Transform))
            .Select(button => button.GetComponent<RectTransform>()!);

    // Under no canvas group that lets touches through.
    private static bool UnderNoOpenGroup(Transform? node)
    {
        for (; node is not null; node = node.Parent)
        {
            if (node.GameObject.GetComponent<CanvasGroup>() is { BlocksRaycasts: false })
                return false;
        }
        return true;
    }
}
