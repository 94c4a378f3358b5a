using static Corvinett.Tools.SceneBuilder.Animators;

namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>
/// The sparkles that greet today's task item when the child places it: "Effects/Sparkle" around a
/// character or prop, "Effects/PlaceSparkle" over a place. The placed item puts the effect under itself
/// at three times its own scale; the stars pop in one after another, spin and shrink away, and the
/// effect hides itself when it is done.
/// </summary>
public sealed class SparkleEffects : IContentBuilder
{
    /// <summary>Seconds from the first star to the effect hiding itself.</summary>
    public const float Seconds = 1.4f;

    private const float Stagger = 0.12f;
    private const float Grow = 0.25f;
    private const float Life = 0.7f;

    public void Build(ContentSet content)
    {
        // In the effect's own units: an entity's art is about 1.3 x 1.7 of them, a place 4.3 x 2.4.
        content.Template("Effects/Sparkle", Effect("Sparkle", 0.25f, 50,
            (-0.55f, 0.6f), (0.5f, 0.75f), (0.7f, 0.05f), (-0.7f, -0.2f), (0.3f, -0.7f), (-0.2f, 0.15f)));
        content.Template("Effects/PlaceSparkle", Effect("PlaceSparkle", 0.16f, EntityTemplates.PlaceSortingOrder + 1,
            (-1.7f, 0.8f), (-0.6f, 1.0f), (0.6f, 0.7f), (1.7f, 0.9f), (-1.2f, -0.3f), (0.1f, 0.1f), (1.3f, -0.2f), (-0.4f, -0.9f), (0.9f, -0.8f)));
    }

    private static Obj Effect(string name, float starScale, int sortingOrder, params (float X, float Y)[] stars)
    {
        var effect = new Obj(name);
        var curves = new List<Plain>();
        for (var i = 0; i < stars.Length; i++)
        {
            var star = "Star" + i;
            effect.Child(new Obj(star).At(stars[i].X, stars[i].Y, -0.01f).Scaled(0))
                .Add<SpriteRenderer>(new Fields { [nameof(SpriteRenderer.Sprite)] = new Asset("UI/Sparkle"), [nameof(SpriteRenderer.SortingOrder)] = sortingOrder });
            var start = i * Stagger;
            var hidden = i == 0 ? [Key(0, 0, 0, 1)] : new[] { Key(0, 0, 0, 1), Key(start, 0, 0, 1) };
            curves.Add(Curve(star, AnimatedProperty.Scale, [.. hidden, Key(start + Grow, starScale, starScale, 1), Key(start + Life, 0, 0, 1)]));
            curves.Add(Curve(star, AnimatedProperty.Rotation, Key(0, 0), Key(start + Life, 140)));
        }
        curves.Add(Curve("", AnimatedProperty.Active, Key(0, 1), Key(Seconds, 0)));
        effect.Add<Animator>(new Fields
        {
            [nameof(Animator.Controller)] = Controller("Twinkle", [], [State("Twinkle", Clip("Twinkle", curves))], []),
        });
        return effect;
    }
}
