namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>The grown-up corner in the title scene: the gear opens the options, and the title's three buttons are off while it is open.</summary>
public sealed class GrownUpOverlay : ITitleOverlay
{
    public IEnumerable<Obj> Build(ContentSet content, TitleScreen title) =>
        GrownUpCorner.Build([title.Gear.Get<MenuButton>()], title.Buttons.Select(b => b.Get<BoxCollider2D>())).Roots;
}
