/*
 * Gives tests a bare component and an interactable that records the screen position of each
 * MouseUpAction call in order.
 */
using System.Numerics;
using Corvinett.Engine;

namespace Torvane.StoryTime.Tests;

/// <summary>A component without an enabled flag.</summary>
public sealed class TestPlainComponent : Component;

public sealed class TestInteractable : StoryTimeInteractable
{
    public readonly List<Vector2> MouseUps = [];

    public override void MouseUpAction(Vector2 screenPosition) => MouseUps.Add(screenPosition);
}
