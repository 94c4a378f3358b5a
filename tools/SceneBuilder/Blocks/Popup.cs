namespace Corvinett.Tools.SceneBuilder;

/// <summary>The parts of a message popup that its owner refers to.</summary>
public sealed record PopupParts(Obj Popup, Comp Message, Obj OkButton);

/// <summary>
/// A message for grown-ups with one OK button: a card over a dimmed screen that takes every UI touch.
/// Starts hidden; its owner sets the message, shows it and hides it again from the OK call.
/// </summary>
public static class Popup
{
    /// <summary>Above screens and overlays, below the loading curtain.</summary>
    public const int SortingOrder = 400;

    public static PopupParts Build(string name, Call onOk, string message = "")
    {
        var popup = Ui.Canvas(name, SortingOrder).Inactive();
        popup.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BB3", raycast: true);
        var card = popup.Child(Ui.Box("Card", Anchor.Center, 0, 0, 800, 460));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        var text = card.Child(Ui.Box("Message", Anchor.Top, 0, -50, 680, 250));
        var label = text.Text(message, 38);
        var ok = card.Child(Ui.SoundButton("OkButton", Anchor.Bottom, 0, 64, 128, "UI/BtnDone", "Audio/SFX_Tap", onOk));
        return new PopupParts(popup, label, ok);
    }
}
