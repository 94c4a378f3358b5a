namespace Corvinett.Tools.SceneBuilder.Screens;

public static partial class GrownUpCorner
{
    /// <summary>Over every page that has links, below the age gate.</summary>
    public const int LinkNotOpenedOrder = 95;

    // Said when a link of the grown-up corner opened nothing: what happened, and the address to type.
    private static Obj LinkNotOpened()
    {
        var canvas = Ui.Canvas("LinkNotOpened", LinkNotOpenedOrder).Inactive();
        var panel = canvas.Add<LinkNotOpenedPanel>(new Fields { [nameof(LinkNotOpenedPanel.buttonSFX)] = new Asset(Sound) });
        canvas.Child(Backdrop());
        var card = canvas.Child(Card("Card", 820, 420));
        card.Child(Ui.Box("Heading", Anchor.Top, 0, -40, 600, 56)).Text("The page could not be opened", 40);
        card.Child(Ui.Box("Text", Anchor.Top, 0, -110, 680, 90))
            .Text("No web browser opened it. To see it, type this address into a browser:", 30);
        panel.Set(nameof(LinkNotOpenedPanel.addressText), card.Child(Ui.Box("Address", Anchor.Top, 0, -214, 700, 100)).Text("", 30, "#7E63C9"));
        card.Child(Ui.Button("Close", Anchor.TopRight, -18, -18, 104, "UI/BtnDelete", new Call(panel, nameof(LinkNotOpenedPanel.Close))));
        return canvas;
    }
}
