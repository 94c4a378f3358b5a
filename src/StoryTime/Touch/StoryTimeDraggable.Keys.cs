using System.Numerics;
using Corvinett.Engine;

namespace Torvane.StoryTime;

public sealed partial class StoryTimeDraggable
{
    /// <summary>Stage units a second at which a key starts carrying the object.</summary>
    public const float KeySpeed = 1.2f;

    /// <summary>How much faster (stage units a second, each second) a held key carries it, up to <see cref="KeyTopSpeed"/>.</summary>
    public const float KeyAcceleration = 2.4f;

    public const float KeyTopSpeed = 4.8f;

    /// <summary>Degrees a second a key turns the object.</summary>
    public const float KeyTurnSpeed = 90f;

    /// <summary>How many times bigger a second of a held key makes the object.</summary>
    public const float KeyGrowth = 1.6f;

    private float keyHeldSeconds;

    /// <summary>
    /// What the trash can does to the object, for the keyboard's Delete while the object has the focus;
    /// null where the screen has no trash can.
    /// </summary>
    [RuntimeOnly]
    public Action? onThrowAway;

    /// <summary>
    /// Moves the object for <paramref name="seconds"/> as held keys ask: <paramref name="direction"/>
    /// carries it (gliding, faster the longer it is held), <paramref name="turn"/> (+1 counter-clockwise,
    /// −1 clockwise) turns it, <paramref name="grow"/> (+1, −1) resizes it within the pinch's limits. The
    /// object stays on the stage's screen, where a finger could have carried it.
    /// </summary>
    public void MoveByKeys(Vector2 direction, float turn, float grow, float seconds)
    {
        if (direction == Vector2.Zero)
            keyHeldSeconds = 0f;
        else
        {
            keyHeldSeconds += seconds;
            var speed = MathF.Min(KeyTopSpeed, KeySpeed + KeyAcceleration * keyHeldSeconds);
            var moved = Transform.Position + new Vector3(Vector2.Normalize(direction) * speed * seconds, 0f);
            Transform.Position = OnScreen(moved);
        }
        if (turn != 0f)
        {
            var euler = Transform.EulerAngles;
            Transform.EulerAngles = euler with { Z = euler.Z + turn * KeyTurnSpeed * seconds };
        }
        if (grow != 0f)
        {
            var scale = Transform.LocalScale;
            var factor = MathF.Pow(KeyGrowth, grow * seconds);
            Transform.LocalScale = new Vector3(ClampScaleX(scale.X * factor), Math.Clamp(scale.Y * factor, scaleMin, scaleMax), scale.Z);
        }
    }

    private float ClampScaleX(float x) => flipped ? Math.Clamp(x, -scaleMax, -scaleMin) : Math.Clamp(x, scaleMin, scaleMax);

    private Vector3 OnScreen(Vector3 position)
    {
        if (Runtime.Graphics.MainCamera is not { } camera)
            return position;
        var low = camera.ScreenToWorldPoint(Vector3.Zero);
        var high = camera.ScreenToWorldPoint(new Vector3(camera.PixelWidth, camera.PixelHeight, 0));
        return position with { X = Math.Clamp(position.X, low.X, high.X), Y = Math.Clamp(position.Y, low.Y, high.Y) };
    }
}
