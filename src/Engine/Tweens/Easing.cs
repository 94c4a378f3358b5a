namespace Corvinett.Engine;

/// <summary>The easing curves: a fraction of the way (0 … 1 in time) to a fraction of the change.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            // Three half-swings, shrinking linearly to nothing.
            Ease.Shake => MathF.Sin(3f * MathF.PI * t) * (1f - t),
            _ => t,
        };
    }
}
