namespace Corvinett.Tools.SceneBuilder;

/// <summary>The parts of a friendly error panel that its screen refers to.</summary>
public sealed record ErrorPanelParts(Obj Panel, Obj HomeButton);

/// <summary>
/// What a child sees when something cannot be shown (a damaged story, a full disk): a calm picture on a
/// card, the spoken line captioned under it, and the house button as the one way on (the screen's leaving
/// step it calls plays the tap). It takes every
/// touch of the screen under it and starts hidden; its screen shows it and speaks the line on the
/// "Narration" channel. The caption label in it is the scene's "ClosedCaptioning" label, so a scene
/// with this panel has no other.
/// </summary>
public static class ErrorPanel
{
    /// <summary>Above the screen's own canvases, below popups and the loading curtain.</summary>
    public const int SortingOrder = 300;

    public static ErrorPanelParts Build(string name, string picture, Call onHome)
    {
        var panel = Ui.Canvas(name, SortingOrder).Inactive();
        panel.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BB3", raycast: true);
        var card = panel.Child(Ui.Box("Card", Anchor.Center, 0, 50, 760, 520));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        card.Child(Ui.Box("Picture", Anchor.Top, 0, -44, 280, 280)).Picture(picture);
        card.Child(Caption.Label(Anchor.Bottom, 0, 44, 680, 130, size: 38));
        var home = panel.Child(Ui.Button("HomeButton", Anchor.Bottom, 0, 16, HomeButton.Size, "UI/BtnHome", onHome));
        return new ErrorPanelParts(panel, home);
    }
}
