using System.Numerics;

namespace Corvinett.Engine.Tests.UI;

/// <summary>Builds small UIs for tests: a 1920 × 1080 canvas on a window of the same size, so canvas units are pixels.</summary>
internal static class UiKit
{
    public static Canvas Canvas(string name = "Canvas") => new GameObject(name).AddComponent<Canvas>();

    /// <summary>A child with a rectangle of <paramref name="size"/> whose centre is <paramref name="center"/> (from the bottom-left, y up).</summary>
    public static RectTransform Box(Component parent, string name, Vector2 center, Vector2 size)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        var rect = child.AddComponent<RectTransform>();
        rect.SetAnchor(Vector2.Zero, size);
        rect.AnchoredPosition = center;
        return rect;
    }

    public static T With<T>(this RectTransform rect) where T : Component, new() => rect.GameObject.AddComponent<T>();
}
