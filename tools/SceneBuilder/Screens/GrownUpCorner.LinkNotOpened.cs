namespace Corvinett.Tools.SceneBuilder.Screens;

public static partial class GrownUpCorner
{
    /// <summary>Over every page that has links, below the age gate.</summary>
    public const int LinkNotOpenedOrder = 95;

    // Said when a link of the grown-up corner opened nothing: what happened, and the address to type.
    private static Obj LinkNotOpened()
    {
        var table = ScreenTable.Of("GrownUpCorner.LinkNotOpened");
        var canvas = Ui.Canvas("LinkNotOpened", LinkNotOpenedOrder).Inactive();
        var panel = canvas.Add<LinkNotOpenedPanel>(new Fields { [nameof(LinkNotOpenedPanel.buttonSFX)] = new Asset(Sound) });
        canvas.Child(Backdrop());
        var card = canvas.Child(Card(table["Card"]));
        Words(card, table["Heading"]);
        Words(card, table["Text"]);
        var address = table["Address"];
        panel.Set(nameof(LinkNotOpenedPanel.addressText), card.Child(Ui.Box(address)).Text("", address.Size, "#7E63C9"));
        card.Child(Button(table["Close"], "UI/BtnDelete", new Call(panel, nameof(LinkNotOpenedPanel.Close))));
        table.EnsureAllRead();
        return canvas;
    }
}
