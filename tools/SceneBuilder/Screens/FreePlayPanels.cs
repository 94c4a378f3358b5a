namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>
/// The choice panels of the create-a-story screen, one template per art pack and kind under "FreePlay/":
/// a card of icons, each a button that asks the screen to use its item. Reward items carry the lock
/// picture "ImageLocker", which the icon shows while the item is locked.
/// </summary>
public sealed class FreePlayPanels : IContentBuilder
{
    public const string Folder = "FreePlay/";

    /// <summary>The card every panel sits on, centred on the screen, in reference pixels: within the 960 a 4:3 window shows.</summary>
    public const float CardWidth = 940;

    public const float CardHeight = 500;

    /// <summary>One kind of panel: what its icons show and which operation of the icon a tap calls.</summary>
    public sealed record Kind(string Suffix, string Operation, float IconWidth, float IconHeight, int Columns, Func<string, string> Picture);

    public static readonly Kind Places = new("Places", nameof(FreePlayIcon.SetBackground), 190, 107, 4, name => "Places/" + name);

    public static readonly Kind Characters = new("Characters", nameof(FreePlayIcon.AddCoStar), 128, 150, 6, name => "Characters/" + name);

    public static readonly Kind Props = new("Props", nameof(FreePlayIcon.AddProp), 120, 120, 5, name => "Prop/" + name);

    public static readonly Kind Music = new("Music", nameof(FreePlayIcon.SetMusic), 128, 128, 3, _ => "UI/BtnMusic");

    // The music icons are one picture tinted per tune, in panel order.
    private static readonly string[] musicTints = ["#FF6B6B", "#8CD36B", "#B69CF0", "#FFD45C", "#4CC9B8", "#FF9F45"];

    /// <summary>The template name of a pack's panel of a kind ("" when the pack has none).</summary>
    public static string TemplateName(FreePlayArtPack pack, Kind kind) => Items(pack, kind).Count == 0 ? "" : pack.ResourceName + kind.Suffix;

    public static IReadOnlyList<string> Items(FreePlayArtPack pack, Kind kind) =>
        kind == Places ? pack.Places : kind == Characters ? pack.Characters : kind == Props ? pack.Props : pack.Music;

    public void Build(ContentSet content)
    {
        var catalogue = FreePlayCatalogue.Load();
        foreach (var pack in catalogue.Packs)
        {
            foreach (var kind in new[] { Places, Characters, Props, Music })
            {
                var name = TemplateName(pack, kind);
                if (name.Length > 0)
                    content.Template(Folder + name, Panel(name, kind, Items(pack, kind), catalogue.Locked));
            }
        }
    }

    /// <summary>A panel of icons for <paramref name="items"/>, laid out in rows across the card.</summary>
    public static Obj Panel(string name, Kind kind, IReadOnlyList<string> items, IReadOnlySet<string> locked)
    {
        var panel = Ui.Box(name, Anchor.Center, 0, -30, CardWidth, CardHeight);
        panel.Picture("UI/Panel", raycast: true, preserveAspect: false);
        var icons = new List<Comp>();
        var rows = (items.Count + kind.Columns - 1) / kind.Columns;
        var cellWidth = (CardWidth - 120) / kind.Columns;
        var cellHeight = Math.Min(kind.IconHeight + 48, (CardHeight - 100) / Math.Max(rows, 1));
        for (var i = 0; i < items.Count; i++)
        {
            var (row, column) = (i / kind.Columns, i % kind.Columns);
            var inRow = Math.Min(kind.Columns, items.Count - row * kind.Columns);
            var x = (column - (inRow - 1) / 2f) * cellWidth;
            var y = ((rows - 1) / 2f - row) * cellHeight;
            var icon = new Comp(nameof(FreePlayIcon), new Fields { [nameof(FreePlayIcon.value)] = items[i] });
            var button = panel.Child(Ui.SoundButton(items[i], Anchor.Center, x, y, kind.IconWidth, kind.IconHeight, kind.Picture(items[i]), "Audio/SFX_Tap", new Call(icon, kind.Operation)));
            button.Add(icon);
            if (kind == Music)
                button.Get<UiImage>().Set(nameof(UiImage.Color), musicTints[i % musicTints.Length]);
            if (locked.Contains(items[i]))
                button.Child(Ui.Box(FreePlayIconLock, Anchor.Center, 0, 0, 96, 96)).Picture("UI/Lock");
            icons.Add(icon);
        }
        panel.Add<FreePlayPanel>(new Fields { [nameof(FreePlayPanel.allIcons)] = icons });
        return panel;
    }

    /// <summary>The name the icon looks its lock picture up by.</summary>
    public const string FreePlayIconLock = "ImageLocker";
}
