using System.Numerics;
using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>What a finger touches: the 2D collider under a screen point as the main camera sees it.</summary>
internal static class StoryTimeHitTest
{
    /// <summary>The first collider along the main camera's ray through the point; null without a hit or a camera.</summary>
    public static Collider2D? ColliderAt(Runtime runtime, Vector2 screenPosition) =>
        runtime.Graphics.MainCamera is { } camera && runtime.Physics2D.HitTest(camera, screenPosition, out var hit) ? hit.Collider : null;
}
