/*
 * Makes each entity the catalogue offers through RecordKeeper and compares its drawn pixels with
 * its touch box, then drags it with a simulated finger. The constructor sets up a camera, a touch
 * handler and the keeper; Add creates one entity and steps a frame so that it is on screen.
 * DrawnRectangle finds the picture by looking for pixels that differ from the backdrop, and
 * ScreenRectangle brings the collider into the same coordinates. Places take a shorter path, since
 * they fill the stage and cannot be touched.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Corvinett.Engine;
using Corvinett.Testing;
using SkiaSharp;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Content;

/// <summary>
/// Every character, prop and place the catalogue offers is made from its template as the screens make it
/// (through the record keeper), drawn alone on a green stage and looked at.
/// </summary>
public sealed class EntityTemplateTests : IDisposable
{
    /// <summary>
    /// Pure green marks an empty pixel for DrawnRectangle. Art pixels of exactly this colour would
    /// be taken for background.
    /// </summary>
    private static readonly Color Backdrop = new(0, 1, 0);
    private const float EntityScale = 0.5f;

    private readonly EngineHarness harness = new(EngineHarness.AppContent);
    private readonly RecordKeeper keeper;
    private readonly Camera camera;

    public EntityTemplateTests()
    {
        AppAssemblies.Register();
        var view = new GameObject("Main Camera");
        view.Tag = "MainCamera";
        view.Transform.Position = new Vector3(0, 0, -10);
        camera = view.AddComponent<Camera>();
        // Half the view height is 3.6 units, so 7.2 units cover 720 pixels and one unit is 100
        // pixels. The drag distances below depend on this.
        camera.OrthographicSize = 3.6f;
        camera.BackgroundColor = Backdrop;
        new GameObject("TouchHandler").AddComponent<StoryTimeTouchHandler>();
        keeper = new GameObject("RecordKeeper").AddComponent<RecordKeeper>();
    }

    public void Dispose() => harness.Dispose();

    /// <summary>The names a screen may ask for: the item sections, the free-play art packs and the friendship panels.</summary>
    public static TheoryData<string> OfferedEntities()
    {
        // The test data is gathered before any test instance exists, so the catalogue is read
        // straight from disk and not through a harness.
        var catalogue = JsonNode.Parse(File.ReadAllText(Path.Combine(EngineHarness.AppContent, "Catalogue.json")))!;
        IEnumerable<string> Strings(JsonNode? list) => list!.AsArray().Select(n => (string)n!);
        IEnumerable<string> Items(string list) => catalogue["mirlDatas"]!.AsArray().SelectMany(s => s![list]!.AsArray().Select(i => (string)i!["itemName"]!));
        var packs = catalogue["artPacks"]!.AsArray();
        var leads = catalogue["friendshipLeads"]!.AsArray();
        // Each name gets the folder its kind is loaded from. A friendship lead counts as a
        // character beside its co-stars, and a pack's default background counts as a place.
        var offered = Items("mirls").Concat(packs.SelectMany(p => Strings(p!["characters"]))).Concat(leads.SelectMany(l => Strings(l!["coStars"]).Append((string)l!["objectName"]!)))
            .Select(n => "Characters/" + n)
            .Concat(Items("props").Concat(packs.SelectMany(p => Strings(p!["props"]))).Concat(leads.SelectMany(l => Strings(l!["props"]))).Select(n => "Prop/" + n))
            .Concat(Items("backgrounds").Concat(packs.SelectMany(p => Strings(p!["places"]).Append((string)p!["defaultBackground"]!))).Concat(leads.SelectMany(l => Strings(l!["places"]))).Select(n => "Places/" + n));
        var data = new TheoryData<string>();
        // The same name may occur in a section, a pack and a panel, so duplicates are dropped;
        // ordinal order keeps the list of cases the same on every machine.
        foreach (var path in offered.Distinct().Order(StringComparer.Ordinal))
            data.Add(path);
        return data;
    }

    /// <summary>The screen rectangle (pixels from the top-left) of everything drawn over the green backdrop, or null.</summary>
    private (int Left, int Top, int Right, int Bottom)? DrawnRectangle()
    {
        using var shot = harness.Host.CaptureScreen()!;
        using var bitmap = SKBitmap.Decode(shot.EncodePng());
        // The edges start inside out, so the first drawn pixel sets all four. If none is found,
        // right stays at -1 and the result is null.
        int left = bitmap.Width, top = bitmap.Height, right = -1, bottom = -1;
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < bitmap.Width; x++)
            {
                var pixel = bitmap.GetPixel(x, y);
                // Only an exact match is empty, so a half-transparent edge pixel blended with
                // green still counts as drawn. Right and bottom are stored one past the pixel,
                // which makes a full window (0, 0, 1280, 720).
                if (pixel.Red == 0 && pixel.Green == 255 && pixel.Blue == 0)
                    continue;
                (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x + 1), Math.Min(top, y), Math.Max(bottom, y + 1));
            }
        }
        return right < 0 ? null : (left, top, right, bottom);
    }

    /// <summary>The collider's world box as a screen rectangle, pixels from the top-left.</summary>
    private (float Left, float Top, float Right, float Bottom) ScreenRectangle(Bounds bounds)
    {
        var min = camera.WorldToScreenPoint(bounds.Min);
        var max = camera.WorldToScreenPoint(bounds.Max);
        // Screen points count Y from the bottom while the picture counts from the top, so the
        // box's upper edge becomes the smaller number: at a height of 720, a maximum of 500 gives
        // a top of 220.
        return (min.X, camera.PixelHeight - max.Y, max.X, camera.PixelHeight - min.Y);
    }

    private GameObject Add(string resourcePath)
    {
        // The entity's name is what follows the first slash, so "Characters/Nobody" is added as
        // "Nobody".
        var entity = keeper.AddEntity(resourcePath, resourcePath[(resourcePath.IndexOf('/') + 1)..]);
        harness.Step();
        return entity;
    }

    [Theory]
    [MemberData(nameof(OfferedEntities))]
    public void An_offered_name_makes_a_visible_entity_a_finger_can_move_whose_touch_box_is_its_drawn_picture(string resourcePath)
    {
        Assert.NotNull(harness.Runtime.Resources.Load<GameObject>(resourcePath));
        var entity = Add(resourcePath);
        ScreenPictures.Save(harness.Host, "Entity_" + resourcePath.Replace('/', '_'));
        var drawn = DrawnRectangle();
        Assert.True(drawn is not null, $"{resourcePath} draws nothing");
        var (left, top, right, bottom) = drawn.Value;

        if (resourcePath.StartsWith("Places/", StringComparison.Ordinal))
        {
            // A place fills the stage behind everything and takes no touches.
            Assert.Equal((0, 0, 1280, 720), (left, top, right, bottom));
            // The camera looks from Z = -10, so a positive Z puts the place behind entities
            // standing at zero.
            Assert.True(entity.Transform.Position.Z > 0);
            Assert.Null(entity.GetComponent<Collider2D>());
            Assert.Null(entity.GetComponent<StoryTimeDraggable>());
            return;
        }
        var draggable = entity.GetComponent<StoryTimeDraggable>()!;
        Assert.False(draggable.snapBackOnMiss);
        var box = ScreenRectangle(entity.GetComponent<BoxCollider2D>()!.Bounds);
        // Fitted to the art: it covers every drawn pixel and reaches at most two pixels past them.
        const float Edge = 1.5f;
        // The allowance of 1.5 pixels takes up soft edges and rounding. The next check limits the
        // other side, so a box that is merely big enough does not pass.
        Assert.True(box.Left <= left + Edge && box.Top <= top + Edge && box.Right >= right - Edge && box.Bottom >= bottom - Edge,
            $"{resourcePath}: the touch box {box} does not cover the drawn picture {drawn}");
        Assert.True(box.Left >= left - 2 && box.Top >= top - 2 && box.Right <= right + 2 && box.Bottom <= bottom + 2,
            $"{resourcePath}: the touch box {box} is larger than the drawn picture {drawn}");

        var start = entity.Transform.Position;
        // The middle of the box is turned back to Y from the bottom, the direction finger input
        // uses.
        var grab = new Vector2((box.Left + box.Right) / 2, camera.PixelHeight - (box.Top + box.Bottom) / 2);
        var input = harness.Host.Input;
        input.FingerDown(1, grab);
        harness.Step();
        // Fifteen small moves of (8, 3), one per frame, imitate a real drag and end at (120, 45),
        // the point where the finger is lifted.
        for (var i = 1; i <= 15; i++)
        {
            input.FingerMoved(1, grab + new Vector2(8 * i, 3 * i));
            harness.Step();
        }
        // Held up a little while carried; its own scale, which is recorded, stays as it was.
        var picture = entity.Transform.Find("Picture")!;
        // The lift enlarges only the Picture child, by four per cent; the entity's own scale has
        // to stay at 0.5.
        Assert.Equal(1.04f, picture.LocalScale.Y, 0.001f);
        Assert.Equal(EntityScale, entity.Transform.LocalScale.Y);
        input.FingerUp(1, grab + new Vector2(120, 45));
        // The picture needs some frames to settle back to its normal size after the release.
        harness.Step(20);
        // At 100 pixels a unit, (120, 45) pixels are (1.2, 0.45) units. The entity moves by that
        // distance and does not jump to the finger.
        Assert.Equal(start + new Vector3(1.2f, 0.45f, 0), entity.Transform.Position, new Vector3Tolerance(0.01f));
        Assert.Equal(Vector3.One, picture.LocalScale);
        Assert.Empty(harness.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_name_without_a_template_gets_the_question_mark_stand_in_under_its_own_name()
    {
        var entity = Add("Characters/Nobody");

        Assert.Equal("MissingResource", entity.GetComponentInChildren<SpriteRenderer>()!.Sprite!.Name);
        Assert.NotNull(entity.GetComponent<StoryTimeDraggable>());
        Assert.NotNull(entity.GetComponent<BoxCollider2D>());
        Assert.Equal("Nobody", entity.Name);
        Assert.Equal(["Characters/Nobody"], keeper.allResourceNames);
        Assert.NotNull(DrawnRectangle());
        Assert.Contains(harness.Logs.Messages(LogLevel.Warning), m => m.Contains("'Characters/Nobody'", StringComparison.Ordinal));
    }
}
