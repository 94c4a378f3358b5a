using System.Numerics;

namespace Corvinett.Engine;

/// <summary>
/// Runs the tweens of its object each frame with the engine's game time. Added by <see cref="Tweens"/>;
/// while the object is switched off its tweens wait, and they end when it is destroyed.
/// </summary>
public sealed class TweenPlayer : Behaviour
{
    // Frame times summed in floats fall a hair short of round durations.
    private const float EndTolerance = 1e-4f;

    private readonly List<Tween> running = [];

    public int Count => running.Count;

    internal Tween Start(TweenProperty property, Vector3 from, Vector3 to, float seconds)
    {
        var tween = new Tween(this, property, from, to, seconds);
        running.Add(tween);
        return tween;
    }

    internal void Forget(Tween tween) => running.Remove(tween);

    public void CancelAll()
    {
        foreach (var tween in running)
            tween.IsRunning = false;
        running.Clear();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // Completion calls may start or cancel tweens; walk a stable range and finish the ended ones after.
        for (var i = 0; i < running.Count; i++)
        {
            var tween = running[i];
            tween.Elapsed += dt;
            Apply(tween, tween.ValueAt(tween.Elapsed));
        }
        for (var i = running.Count - 1; i >= 0; i--)
        {
            if (i >= running.Count)
                continue;
            var tween = running[i];
            if (tween.Elapsed < tween.TotalDuration - EndTolerance)
                continue;
            running.RemoveAt(i);
            tween.IsRunning = false;
            Apply(tween, tween.ValueAt(tween.TotalDuration));
            tween.Complete(Runtime.Faults);
        }
    }

    protected override void OnDestroy() => CancelAll();

    private void Apply(Tween tween, Vector3 value)
    {
        switch (tween.Property)
        {
            case TweenProperty.Scale:
                Transform.LocalScale = value;
                break;
            case TweenProperty.RotationZ:
                Transform.LocalEulerAngles.Z = value.X;
                break;
            case TweenProperty.Alpha:
                ObjectAlpha.Set(GameObject, value.X);
                break;
        }
    }
}
