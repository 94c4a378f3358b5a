using System.Text.Json;
using static Corvinett.Tools.SceneBuilder.Animators;

namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>
/// The templates that story entities and places are made from, one for every name the catalogue offers
/// (its item sections, the free-play art packs and the friendship panels): "Characters/" + name and
/// "Prop/" + name (their picture, a touch box fitted to the drawn art, a draggable that hops its picture
/// when picked up and put down), "Places/" + name (the picture behind everything, no touch box) and "MissingResource", which stands in for a name
/// that has no template.
/// </summary>
public sealed class EntityTemplates : IContentBuilder
{
    /// <summary>Picture pixels per stage unit: the stage camera shows 7.2 units over 720 reference pixels.</summary>
    public const float PixelsPerUnit = 100;

    /// <summary>Characters and props are drawn at twice their stage size.</summary>
    public const float EntityScale = 0.5f;

    /// <summary>How far a pinch may shrink or grow an entity, as multiples of its stage size.</summary>
    public const float SmallestPinch = 0.4f;

    public const float LargestPinch = 2.5f;

    /// <summary>Places stand behind the entities (z 0) and in front of nothing.</summary>
    public const float PlaceDepth = 10;

    public const int PlaceSortingOrder = -100;

    public const string MissingResource = "MissingResource";

    /// <summary>The animator controller every entity's picture moves with.</summary>
    public const string Moves = "Animators/EntityMoves";

    /// <summary>The moves' triggers: the draggable sets them when a finger picks the entity up and when it lets go.</summary>
    public const string PickUp = "PickUp";

    public const string PutDown = "PutDown";

    public enum Kind
    {
        Character,
        Prop,
        Place,
    }

    // The create-a-story screen's daily-task hooks on the items it places.
    private static readonly Dictionary<Kind, string[]> screenComponents = new()
    {
        [Kind.Character] = [nameof(FreePlayCharacter)],
        [Kind.Prop] = [nameof(FreePlayProp)],
        [Kind.Place] = [nameof(FreePlayBG)],
    };

    public static string Folder(Kind kind) => kind switch
    {
        Kind.Character => "Characters/",
        Kind.Prop => "Prop/",
        _ => "Places/",
    };

    public void Build(ContentSet content)
    {
        foreach (var (kind, names) in OfferedNames())
        {
            foreach (var name in names)
                content.Template(Folder(kind) + name, kind == Kind.Place ? Place(name) : Entity(kind, name, Folder(kind) + name));
        }
        content.Template(MissingResource, Entity(Kind.Character, MissingResource, "Characters/" + MissingResource));
        content.DataAsset(Moves, EntityMoves());
    }

    /// <summary>Every name of each kind that content/Catalogue.json offers anywhere, in name order.</summary>
    public static Dictionary<Kind, SortedSet<string>> OfferedNames()
    {
        using var catalogue = JsonDocument.Parse(File.ReadAllText(SourceContent.PathOf("Catalogue.json")));
        var root = catalogue.RootElement;
        var names = Enum.GetValues<Kind>().ToDictionary(k => k, _ => new SortedSet<string>(StringComparer.Ordinal));
        foreach (var section in root.GetProperty("mirlDatas").EnumerateArray())
        {
            Add(names[Kind.Character], section, "mirls", item => item.GetProperty("itemName"));
            Add(names[Kind.Prop], section, "props", item => item.GetProperty("itemName"));
            Add(names[Kind.Place], section, "backgrounds", item => item.GetProperty("itemName"));
        }
        foreach (var pack in root.GetProperty("artPacks").EnumerateArray())
        {
            Add(names[Kind.Character], pack, "characters");
            Add(names[Kind.Prop], pack, "props");
            Add(names[Kind.Place], pack, "places");
            names[Kind.Place].Add(pack.GetProperty("defaultBackground").GetString()!);
        }
        foreach (var lead in root.GetProperty("friendshipLeads").EnumerateArray())
        {
            names[Kind.Character].Add(lead.GetProperty("objectName").GetString()!);
            Add(names[Kind.Character], lead, "coStars");
            Add(names[Kind.Prop], lead, "props");
            Add(names[Kind.Place], lead, "places");
        }
        return names;
    }

    private static void Add(SortedSet<string> names, JsonElement owner, string list, Func<JsonElement, JsonElement>? name = null)
    {
        foreach (var entry in owner.GetProperty(list).EnumerateArray())
            names.Add((name?.Invoke(entry) ?? entry).GetString()!);
    }

    private static Obj Entity(Kind kind, string name, string picture)
    {
        var (offset, size) = ArtBounds.Of(picture).Local(PixelsPerUnit);
        // The picture hops on a child, so the moves never touch the scale that fingers set and takes record.
        var entity = new Obj(name).Scaled(EntityScale)
            .With<BoxCollider2D>(new Fields { [nameof(BoxCollider2D.Offset)] = offset, [nameof(BoxCollider2D.Size)] = size });
        entity.Child(new Obj("Picture")).Add<SpriteRenderer>(new Fields { [nameof(SpriteRenderer.Sprite)] = new Asset(picture) });
        var moves = entity.Add<Animator>(new Fields { [nameof(Animator.Controller)] = new Asset(Moves) });
        entity.Add<StoryTimeDraggable>(new Fields
            {
                [nameof(StoryTimeDraggable.targetAnimator)] = moves,
                [nameof(StoryTimeDraggable.dragAnimation)] = PickUp,
                [nameof(StoryTimeDraggable.hitAnimation)] = PutDown,
                [nameof(StoryTimeDraggable.missAnimation)] = PutDown,
                // No drop receivers on the stages: every drop is a miss, and it must stay where the child put it.
                [nameof(StoryTimeDraggable.snapBackOnMiss)] = false,
                [nameof(StoryTimeDraggable.scaleMin)] = SmallestPinch * EntityScale,
                [nameof(StoryTimeDraggable.scaleMax)] = LargestPinch * EntityScale,
                [nameof(StoryTimeDraggable.pickupSound)] = new Asset("Audio/SFX_PickUp"),
                [nameof(StoryTimeDraggable.hitSound)] = new Asset("Audio/SFX_DropHit"),
                [nameof(StoryTimeDraggable.missSound)] = new Asset("Audio/SFX_DropMiss"),
            });
        return WithScreenComponents(entity, kind);
    }

    // Still → PickUp (a stretch up) → Held (a little taller); PutDown squashes and settles back to Still.
    private static Plain EntityMoves() => Controller(
        "Still",
        [PickUp, PutDown],
        [
            State("Still", Clip("Still", [Picture(Key(0, 1, 1, 1))])),
            State(PickUp, Clip(PickUp, [Picture(Key(0, 1, 1, 1), Key(0.08f, 0.94f, 1.1f, 1), Key(0.16f, 1.04f, 1.04f, 1))])),
            State("Held", Clip("Held", [Picture(Key(0, 1.04f, 1.04f, 1))])),
            State(PutDown, Clip(PutDown, [Picture(Key(0, 1.04f, 1.04f, 1), Key(0.08f, 1.1f, 0.9f, 1), Key(0.18f, 0.98f, 1.02f, 1), Key(0.26f, 1, 1, 1))])),
        ],
        [
            Transition("", PickUp, PickUp),
            Transition(PickUp, "Held"),
            Transition("", PutDown, PutDown),
            Transition(PutDown, "Still"),
        ]);

    private static Plain Picture(params Plain[] keys) => Curve("Picture", AnimatedProperty.Scale, keys);

    private static Obj Place(string name) =>
        WithScreenComponents(
            new Obj(name).At(0, 0, PlaceDepth)
                .With<SpriteRenderer>(new Fields { [nameof(SpriteRenderer.Sprite)] = new Asset("Places/" + name), [nameof(SpriteRenderer.SortingOrder)] = PlaceSortingOrder }),
            Kind.Place);

    private static Obj WithScreenComponents(Obj template, Kind kind)
    {
        foreach (var component in screenComponents[kind])
            template.Add(component);
        return template;
    }
}
