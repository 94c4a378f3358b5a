namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>The grown-up corner's root objects for a scene, and the parts a screen or a test refers to.</summary>
public sealed record GrownUpCornerParts(IReadOnlyList<Obj> Roots, Comp OptionsMenu, Comp ParentsPage, Comp HowToPlay, Comp AgeGate);

/// <summary>
/// The grown-up corner that the title's gear opens: the options panel with the narration and music
/// switches, the credits, how-to-play and the privacy link, and behind the age gate the parents page
/// with its sub-panels, its outside pages (and the notice of one that could not be opened) and the
/// catalogue of the publisher's other apps. Each is an
/// overlay of its own canvas, above the screen and below the loading curtain.
/// </summary>
public static partial class GrownUpCorner
{
    public const string Sound = "Audio/SFX_Tap";

    /// <summary>Canvas orders: each overlay over the one that opens it; the age gate over all of them.</summary>
    public const int OptionsOrder = 60;
    public const int ParentsOrder = 70;
    public const int CatalogueOrder = 80;
    public const int CreditsOrder = 90;

    public static readonly Asset OutsidePages = new(global::OutsidePages.ResourcePath);

    /// <param name="gearButtons">the MenuButtons that open the options panel ("EnableOptionsMenu").</param>
    /// <param name="collidersToDisable">the screen's touch colliders behind the panel, off while it is open.</param>
    public static GrownUpCornerParts Build(IEnumerable<Comp> gearButtons, IEnumerable<Comp> collidersToDisable)
    {
        var gate = AgeGatePanel.Build();
        var ageGate = gate.Get<AgeGate>();
        var howTo = HowToPlayPages.Build(HowToPlayPages.Playing, Sound);
        var options = OptionsPanel(ageGate, howTo.Get<HowToPlay>(), gearButtons, collidersToDisable);
        var optionsMenu = options.Get<OptionsMenu>();
        var credits = Credits(optionsMenu);
        var catalogue = Catalogue();
        var parents = ParentsPanel(optionsMenu, ageGate, catalogue.Get<MoreAppsController>());
        var parentsPage = parents.Get<ParentsPage>();
        optionsMenu.Set(nameof(OptionsMenu.parentsPage), parentsPage);
        optionsMenu.Set(nameof(OptionsMenu.creditsMenu), credits);
        return new GrownUpCornerParts([options, parents, howTo, catalogue, credits, LinkNotOpened(), gate], optionsMenu, parentsPage, howTo.Get<HowToPlay>(), ageGate);
    }

    /// <summary>A full-screen dimmed backdrop that takes every touch, so nothing behind an overlay is reached.</summary>
    private static Obj Backdrop(string color = "#2F3A6BB3")
    {
        var backdrop = Ui.Fill("Backdrop");
        backdrop.Picture(null, color, raycast: true);
        return backdrop;
    }

    /// <summary>A card of the panel picture where a table's row puts it.</summary>
    private static Obj Card(ScreenRow place) => Card(Ui.Box(place));

    /// <summary>The panel picture on a box, taking the touches on it.</summary>
    private static Obj Card(Obj box)
    {
        box.Picture("UI/Panel", raycast: true, preserveAspect: false);
        return box;
    }

    /// <summary>A table row's words in its box, in the ink colour.</summary>
    private static Comp Words(Obj parent, ScreenRow row) => parent.Child(Ui.Box(row)).Text(row.Words, row.Size);

    /// <summary>A picture button where a table's row puts it.</summary>
    private static Obj Button(ScreenRow place, string sprite, params Call[] onClick) =>
        Ui.Button(place.Name, place.Anchor, place.X, place.Y, place.Width, place.Height, sprite, onClick);

    /// <summary>A button where a table's row puts it (centred at its x, y), with the row's words under it.</summary>
    private static Obj LabelledButton(Obj parent, ScreenRow place, string sprite, params Call[] onClick) =>
        LabelledButton(parent, place.Name, place.X, place.Y, place.Width, sprite, place.Words, onClick);

    /// <summary>A button centred at (x, y) of its parent, with a few words for grown-ups under it.</summary>
    private static Obj LabelledButton(Obj parent, string name, float x, float y, float size, string sprite, string words, params Call[] onClick)
    {
        var button = parent.Child(Ui.Button(name, Anchor.Center, x, y, size, sprite, onClick));
        parent.Child(Ui.Box(name + "Label", Anchor.Center, x, y - size / 2 - 26, 330, 44)).Text(words, 28);
        return button;
    }
}
