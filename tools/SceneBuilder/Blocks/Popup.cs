using static Corvinett.Tools.SceneBuilder.Animators;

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

    /// <summary>The animator of a popup that speaks as it fades in.</summary>
    public const string SpeakingControllerPath = "Animators/SpeakingPopup";

    /// <summary>
    /// A popup; with a <paramref name="picture"/> (a friendly face, what it is about) beside the message,
    /// and with a <paramref name="spoken"/> line, said each time the popup shows, for the child who cannot
    /// read the message.
    /// </summary>
    public static PopupParts Build(string name, Call onOk, string message = "", string? picture = null, string? spoken = null)
    {
        var popup = Ui.Canvas(name, SortingOrder).Inactive();
        if (spoken is not null)
            Speaking(popup, spoken);
        return Fill(popup, message, picture, Ui.SoundButton("OkButton", Anchor.Bottom, 0, 64, 128, "UI/BtnDone", "Audio/SFX_Tap", onOk));
    }

    /// <summary>Its own sound, played by an animation event as the popup fades in, every time it is switched on.</summary>
    public static void Speaking(Obj popup, string spoken)
    {
        popup.Add<CanvasGroup>();
        popup.Add<SpokenLine>(new Fields { [nameof(SpokenLine.prompt)] = new Asset(spoken) });
        var animator = popup.Add<Animator>(new Fields
        {
            [nameof(Animator.Controller)] = new SharedAsset(SpeakingControllerPath, Controller(
                "Shown",
                ["FadeIn"],
                [State("Shown"), State("FadeIn", Clip("FadeIn", [Curve("", AnimatedProperty.Alpha, Key(0, 0), Key(0.15f, 1))], [Event(0, nameof(SpokenLine.Say))]))],
                [Transition("", "FadeIn", "FadeIn"), Transition("FadeIn", "Shown")])),
        });
        popup.Add<AnimationWorkAround>(new Fields { [nameof(AnimationWorkAround.myAnimator)] = animator });
    }

    /// <summary>
    /// The same popup as the top layer of a screen's own canvas (a canvas never sits inside another),
    /// covering the whole screen; its OK button has no sound and no call of its own, for the screen's code to give it.
    /// </summary>
    public static PopupParts Layer(string name, string message, string? picture = null) =>
        Fill(Ui.Fill(name).Inactive(), message, picture, Ui.Button("OkButton", Anchor.Bottom, 0, 64, 128, "UI/BtnDone"));

    private static PopupParts Fill(Obj popup, string message, string? picture, Obj okButton)
    {
        popup.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BB3", raycast: true);
        var card = popup.Child(Ui.Box("Card", Anchor.Center, 0, 0, 800, 460));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        if (picture is not null)
            card.Child(Ui.Box("Picture", Anchor.TopLeft, 60, -70, 200, 200)).Picture(picture);
        var text = picture is null
            ? card.Child(Ui.Box("Message", Anchor.Top, 0, -50, 680, 250))
            : card.Child(Ui.Box("Message", Anchor.TopRight, -50, -50, 460, 250));
        var label = text.Text(message, picture is null ? 38 : 32);
        var ok = card.Child(okButton);
        return new PopupParts(popup, label, ok);
    }
}
