using System.Numerics;
using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>Following the fingers: the anchors under them, and the move, turn and pinch they make each frame.</summary>
public sealed partial class StoryTimeDraggable
{
    private const float RadiansToDegrees = 57.29578f;
    private const float MaxTurnRadians = 4f;
    private static readonly Vector3 intoScreen = new(0f, 0f, -1f);

    private Vector3 transformOffset;
    private Vector3 anchorA;
    private Vector3 anchorB;
    private Vector3 initialScale;
    private Vector3 tempUpVector;
    private float angle;
    private float initialMagnitude;

    protected override void Update()
    {
        CheckInteraction();
        var input = Runtime.Input;
        var before = touchIds.Count;
        for (var i = touchIds.Count - 1; i >= 0; i--)
        {
            if (!input.TryGetFinger(touchIds[i], out _))
                touchIds.RemoveAt(i);
        }
        if (touchIds.Count != before)
        {
            if (touchIds.Count > 0)
                SetupAnchors();
            else
                DropObject();
        }
        if (!pickedUp)
            return;
        UpdateAnchors(input);
        var midpoint = (anchorA + anchorB) * 0.5f;
        Transform.Position = midpoint - transformOffset;
        Turn();
        Pinch(midpoint);
    }

    /// <summary>Takes the gesture's starting point when a finger is added or removed.</summary>
    private void SetupAnchors()
    {
        var input = Runtime.Input;
        var position = Transform.Position;
        if (touchIds.Count >= 2)
        {
            UpdateAnchors(input);
            transformOffset = (anchorA + anchorB) * 0.5f - position;
            var up = Transform.Up;
            tempUpVector = up;
            var line = FingerLine();
            angle = Vector3.DistanceSquared(anchorA, anchorB) < 1e-10f
                ? 0f
                : MathF.Atan2(Vector3.Dot(intoScreen, Vector3.Cross(up, line)), Vector3.Dot(up, line)) * RadiansToDegrees;
            initialScale = Transform.LocalScale;
            initialMagnitude = Vector3.Distance(anchorA, anchorB);
            return;
        }
        if (touchIds.Count == 1)
        {
            UpdateAnchors(input);
            transformOffset = new Vector3(anchorA.X - position.X, anchorA.Y - position.Y, depth - position.Z);
        }
    }

    /// <summary>The anchors on the tracked fingers' world points (both on the one finger when there is one); fingers not found keep theirs.</summary>
    private void UpdateAnchors(InputState input)
    {
        var touches = input.Touches;
        if (touchIds.Count >= 2)
        {
            for (var i = 0; i < touches.Count; i++)
            {
                if (touches[i].FingerId == touchIds[0])
                    anchorA = WorldPoint(touches[i].Position);
                else if (touches[i].FingerId == touchIds[1])
                    anchorB = WorldPoint(touches[i].Position);
            }
        }
        else if (touchIds.Count == 1 && input.TryGetFinger(touchIds[0], out var touch))
        {
            anchorA = anchorB = WorldPoint(touch.Position);
        }
        anchorA.Z = depth;
        anchorB.Z = depth;
    }

    /// <summary>The object's up turns with the finger line, keeping the angle it had to the line when the second finger landed.</summary>
    private void Turn()
    {
        var e0 = Transform.EulerAngles;
        tempUpVector = DirectionMath.TurnTowards(tempUpVector, FingerLine(), MaxTurnRadians);
        Transform.Rotation = DirectionMath.FromToRotation(Vector3.UnitY, tempUpVector);
        var euler = Transform.EulerAngles;
        if (anchorB.X == anchorA.X && anchorB.Y > anchorA.Y)
            euler.Y = 0f;
        euler.Z = EulerRotation.Normalize(euler.Z + angle);
        Transform.EulerAngles = euler;
        transformOffset = Vector3.Transform(transformOffset, EulerRotation.ToQuaternion(euler - e0));
    }

    /// <summary>The scale follows the finger distance as a ratio of the distance when the second finger landed.</summary>
    private void Pinch(Vector3 midpoint)
    {
        var distance = Vector3.Distance(anchorA, anchorB);
        // Fingers that started on one point give no ratio: the scale stays.
        if (distance <= 0f || initialMagnitude <= 0f)
            return;
        var s0 = Transform.LocalScale;
        var s1 = initialScale * (distance / initialMagnitude);
        s1.X = flipped ? Clamp(s1.X, -scaleMax, -scaleMin) : Clamp(s1.X, scaleMin, scaleMax);
        s1.Y = Clamp(s1.Y, scaleMin, scaleMax);
        s1.Z = s0.Z;
        Transform.LocalScale = s1;
        var toMidpoint = midpoint - Transform.Position;
        if (toMidpoint.Length() < 0.1f || s1.X >= scaleMax || s1.Y >= scaleMax)
            return;
        // The grabbed point moves outward as the object grows and inward as it shrinks.
        transformOffset += Vector3.Normalize(toMidpoint) * (s1.Length() - s0.Length());
    }

    /// <summary>The unit vector from the second anchor to the first; zero when they (nearly) meet.</summary>
    private Vector3 FingerLine()
    {
        var line = anchorA - anchorB;
        var length = line.Length();
        return length <= 0.00001f ? Vector3.Zero : line / length;
    }

    private Vector3 WorldPoint(Vector2 screenPosition) =>
        Runtime.Graphics.MainCamera is { } camera ? camera.ScreenToWorldPoint(new Vector3(screenPosition, 0f)) : Transform.Position;

    // As the bounds are authored they may be inverted; the lower bound then wins, and nothing throws.
    private static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
