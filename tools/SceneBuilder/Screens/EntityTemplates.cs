using System.Text.Json;

namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>
/// The templates that story entities and places are made from, one for every name the catalogue offers
/// (its item sections, the free-play art packs and the friendship panels): "Characters/" + name and
/// "Prop/" + name (their picture, a touch box fitted to the drawn art, a draggable), "Places/" + name
/// (the picture behind everything, no touch box) and "MissingResource", which stands in for a name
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

    public enum Kind
    {
        Character,
        Prop,
        Place,
    }

    // What the create-a-story screen adds to the items it places (its daily-task hooks) joins the
    // templates here, by kind, once those components exist.
    private static readonly Dictionary<Kind, string[]> screenComponents = new()
    {
        [Kind.Character] = [],
        [Kind.Prop] = [],
        [Kind.Place] = [],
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
        var entity = new Obj(name).Scaled(EntityScale)
            .With("SpriteRenderer", new Fields { ["Sprite"] = new Asset(picture) })
            .With("BoxCollider2D", new Fields { ["Offset"] = offset, ["Size"] = size })
            .With("StoryTimeDraggable", new Fields
            {
                // No drop receivers on the stages: every drop is a miss, and it must stay where the child put it.
                ["snapBackOnMiss"] = false,
                ["scaleMin"] = SmallestPinch * EntityScale,
                ["scaleMax"] = LargestPinch * EntityScale,
                ["pickupSound"] = new Asset("Audio/SFX_PickUp"),
                ["hitSound"] = new Asset("Audio/SFX_DropHit"),
                ["missSound"] = new Asset("Audio/SFX_DropMiss"),
            });
        return WithScreenComponents(entity, kind);
    }

    private static Obj Place(string name) =>
        WithScreenComponents(
            new Obj(name).At(0, 0, PlaceDepth)
                .With("SpriteRenderer", new Fields { ["Sprite"] = new Asset("Places/" + name), ["SortingOrder"] = PlaceSortingOrder }),
            Kind.Place);

    private static Obj WithScreenComponents(Obj template, Kind kind)
    {
        foreach (var component in screenComponents[kind])
            template.Add(component);
        return template;
    }
}
