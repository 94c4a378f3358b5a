namespace Corvinett.Tools.SceneBuilder;

/// <summary>The parts of a notice panel that its owner refers to.</summary>
public sealed record NoticePanelParts(Obj Panel, Obj Button);

/// <summary>
/// What a child meets when a device cannot do its part (no microphone, a voice that stopped being heard,
/// a folder that keeps nothing new): a big picture on a card, a spoken line said as it fades in (its words
/// on the scene's caption), the grown-up's words under the picture, and one button to go on. It takes
/// every UI touch under it and starts hidden; its owner shows it and hides it from the button's call.
/// </summary>
public static class NoticePanel
{
    public const int SortingOrder = Popup.SortingOrder;

    public static NoticePanelParts Build(string name, string picture, string spoken, string grownUpText, string buttonPicture, params Call[] onTap)
    {
        var panel = Ui.Canvas(name, SortingOrder).Inactive();
        Popup.Speaking(panel, spoken);
        panel.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BB3", raycast: true);
        var card = panel.Child(Ui.Box("Card", Anchor.Center, 0, 20, 820, 560));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        card.Child(Ui.Box("Picture", Anchor.Top, 0, -36, 230, 230)).Picture(picture);
        card.Child(Ui.Box("GrownUpText", Anchor.Center, 0, -58, 730, 150)).Text(grownUpText, 24);
        var button = card.Child(Ui.SoundButton("GoOnButton", Anchor.Bottom, 0, 52, 128, buttonPicture, "Audio/SFX_Tap", onTap));
        return new NoticePanelParts(panel, button);
    }
}
