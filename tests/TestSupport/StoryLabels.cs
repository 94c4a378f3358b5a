using System.Numerics;
using Corvinett.Engine;

namespace Corvinett.Testing;

/// <summary>A screen's worth of UI text: labels with colour markup in rows of four on a new canvas.</summary>
public static class StoryLabels
{
    public static Canvas Add(int count)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        for (var i = 0; i < count; i++)
        {
            var label = new GameObject("Label " + i);
            label.Transform.SetParent(canvas.Transform);
            var rect = label.AddComponent<RectTransform>();
            rect.SetAnchor(Vector2.Zero, new Vector2(400, 60));
            rect.AnchoredPosition = new Vector2(220 + i % 4 * 440, 60 + i / 4 * 100);
            label.AddComponent<TextLabel>().Text = "Once upon a time <color=#f016e8>" + i + "</color>";
        }
        return canvas;
    }
}
