using System.Numerics;

namespace Corvinett.Engine;

/// <summary>Starts tweens of an object's scale, z rotation or alpha from their current values.</summary>
public static class Tweens
{
    public static Tween Scale(GameObject target, Vector3 to, float seconds) =>
        Player(target).Start(TweenProperty.Scale, target.Transform.LocalScale, to, seconds);

    /// <summary>Turns about z to <paramref name="toDegrees"/>.</summary>
    public static Tween RotateZ(GameObject target, float toDegrees, float seconds) =>
        Player(target).Start(TweenProperty.RotationZ, new Vector3(target.Transform.LocalEulerAngles.Z, 0, 0), new Vector3(toDegrees, 0, 0), seconds);

    /// <summary>Fades the object's canvas group, else its graphic, else its sprite.</summary>
    public static Tween Alpha(GameObject target, float to, float seconds) =>
        Player(target).Start(TweenProperty.Alpha, new Vector3(ObjectAlpha.Get(target), 0, 0), new Vector3(to, 0, 0), seconds);

    /// <summary>Stops every tween of the object, without completion calls.</summary>
    public static void Cancel(GameObject target) => target.GetComponent<TweenPlayer>()?.CancelAll();

    public static bool IsTweening(GameObject target) => target.GetComponent<TweenPlayer>() is { Count: > 0 };

    private static TweenPlayer Player(GameObject target) => target.GetOrAddComponent<TweenPlayer>();
}
