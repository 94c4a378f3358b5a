/*
 * Lays out one scene with a touch handler, a camera, a background picture and a row of draggable
 * objects. Build gives the positions and sizes, and Draggable turns each set into an object with a
 * picture, a collider and the drag component.
 */
namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>
/// A free-play preview for developers (`./run --scene MeadowStage`): a meadow with characters and toys
/// to drag, turn and resize, and nothing else. No screen leads here.
/// </summary>
public sealed class MeadowStage : IContentBuilder
{
    public void Build(ContentSet content)
    {
        // Higher sorting orders draw in front: the place at -100 lies behind everything, the
        // characters take 10 to 13, and the toys at 20 and 21 pass over them.
        content.Scene(
            "MeadowStage",
            new Obj("StoryTimeTouchHandler").With<StoryTimeTouchHandler>(),
            new Obj("Main Camera").Tagged("MainCamera").At(0, 0, -10)
                .With<Camera>(new Fields { [nameof(Camera.OrthographicSize)] = 3.6f, [nameof(Camera.BackgroundColor)] = "#a8dcf5" }),
            new Obj("Place").At(0, 0, 1)
                .With<SpriteRenderer>(new Fields { [nameof(SpriteRenderer.Sprite)] = new Asset("Places/Meadow"), [nameof(SpriteRenderer.SortingOrder)] = -100 }),
            Draggable("Volgoth", "Characters/VG_Volgoth1", -4.2f, -1.5f, 0.45f, 10, 3.4f, 4.6f),
            Draggable("Nimbrette", "Characters/NB_Nimbrette", -1.4f, -1.6f, 0.45f, 11, 3.4f, 4.6f),
            Draggable("Tolvik", "Characters/TK_Tolvik", 1.4f, -1.5f, 0.45f, 12, 3.4f, 4.6f),
            Draggable("Frizzek", "Characters/FZ_Friz-zek", 4.2f, -1.4f, 0.45f, 13, 3.4f, 4.6f),
            Draggable("Kite", "Prop/Kite", 3.6f, 2.0f, 0.4f, 20, 2.6f, 2.6f),
            Draggable("Ball", "Prop/Ball", -2.8f, -2.7f, 0.3f, 21, 2.6f, 2.6f));
    }

    /// <summary>
    /// Width and height are the collider's size before scaling: 3.4 by 4.6 at scale 0.45 gives a
    /// touch area of about 1.53 by 2.07 units.
    /// </summary>
    private static Obj Draggable(string name, string picture, float x, float y, float scale, int order, float width, float height) =>
        new Obj(name).At(x, y).Scaled(scale)
            .With<SpriteRenderer>(new Fields { [nameof(SpriteRenderer.Sprite)] = new Asset(picture), [nameof(SpriteRenderer.SortingOrder)] = order })
            .With<BoxCollider2D>(new Fields { [nameof(BoxCollider2D.Size)] = new[] { width, height } })
            .With<StoryTimeDraggable>();
}
