using static Corvinett.Tools.SceneBuilder.Animators;

namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// The friendly panel a story screen shows when the device has no room left for a recording: the
/// over-full toy box, a spoken line for the child, a line for the grown-up and an OK button. Hidden;
/// "Intro" on its animator (after the screen switches it on) fades it in with a hop of the toy box and
/// says the line, and its OK plays "Outro", which switches it off again. The card itself stands still
/// as it shows, so a child who taps OK at once finds the button where it is drawn.
/// </summary>
public static class StorageFullPanel
{
    public const int SortingOrder = 400;

    public const string ControllerPath = "Animators/StorageFullPanel";

    public const string Spoken = "Audio/VO_StorageFull";

    public const string Message = "There is no room left to save the recording. A grown-up can free some space on this device.";

    public static Obj Build(string name, params Call[] onOk)
    {
        var panel = Ui.Canvas(name, SortingOrder).Inactive();
        panel.Add<CanvasGroup>();
        var animator = panel.Add<Animator>(new Fields { [nameof(Animator.Controller)] = new SharedAsset(ControllerPath, Controller()) });
        panel.Add<MenuButton>(new Fields { [nameof(MenuButton.sfx)] = new Asset(Spoken) });
        panel.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BB3", raycast: true);
        var card = panel.Child(Ui.Box("Card", Anchor.Center, 0, 0, 800, 500));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        card.Child(Ui.Box("Picture", Anchor.Top, 0, -46, 180, 180)).Picture("UI/StorageFull");
        card.Child(Ui.Box("Message", Anchor.Center, 0, -22, 680, 90)).Text(Message, 30);
        // Clear of the card's rim.
        card.Child(Ui.SoundButton("OkButton", Anchor.Bottom, 0, 58, 120, "UI/BtnDone", "Audio/SFX_Tap",
            [.. onOk, new Call(animator, nameof(Animator.SetTrigger), "Outro")]));
        return panel;
    }

    private static Plain Controller() => Animators.Controller(
        "Shown",
        ["Intro", "Outro"],
        [
            State("Shown", Clip("Shown", [Curve("", AnimatedProperty.Alpha, Key(0, 1)), Curve("Card", AnimatedProperty.Scale, Key(0, 1, 1, 1))])),
            State("Intro", Clip("Intro", [
                Curve("", AnimatedProperty.Alpha, Key(0, 0), Key(0.15f, 1)),
                Curve("Card", AnimatedProperty.Scale, Key(0, 1, 1, 1)),
                Curve("Card/Picture", AnimatedProperty.Scale, Key(0, 0.6f, 0.6f, 1), Key(0.18f, 1.06f, 1.06f, 1), Key(0.26f, 1, 1, 1)),
            ], [Event(0, nameof(MenuButton.PlaySound))])),
            // The clip runs on past the switch-off, so the frame that switches the panel off is posed.
            State("Outro", Clip("Outro", [
                Curve("", AnimatedProperty.Alpha, Key(0, 1), Key(0.18f, 0)),
                Curve("Card", AnimatedProperty.Scale, Key(0, 1, 1, 1), Key(0.18f, 0.8f, 0.8f, 1)),
                Curve("", AnimatedProperty.Active, Key(0, 1), Key(0.2f, 1), Key(0.21f, 0), Key(0.5f, 0)),
            ])),
        ],
        [
            Transition("", "Intro", "Intro"),
            Transition("Intro", "Shown"),
            Transition("", "Outro", "Outro"),
            Transition("Outro", "Shown"),
        ]);
}
