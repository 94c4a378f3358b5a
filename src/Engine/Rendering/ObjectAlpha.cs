namespace Corvinett.Engine;

/// <summary>The alpha of an object as animations and tweens see it: its canvas group's, else its graphic's, else its sprite's.</summary>
public static class ObjectAlpha
{
    public static float Get(GameObject target) =>
        target.GetComponent<CanvasGroup>()?.Alpha ?? target.GetComponent<Graphic>()?.Alpha ?? target.GetComponent<SpriteRenderer>()?.Alpha ?? 1f;

    public static void Set(GameObject target, float alpha)
    {
        if (target.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = alpha;
        else if (target.GetComponent<Graphic>() is { } graphic)
            graphic.Alpha = alpha;
        else if (target.GetComponent<SpriteRenderer>() is { } sprite)
            sprite.Alpha = alpha;
    }
}
