namespace Corvinett.Tools.SceneBuilder;

/// <summary>The parts of a storage-full panel that its screen refers to.</summary>
public sealed record StoragePanelParts(Obj Panel, Comp Animator, Obj OkButton);

/// <summary>
/// Tells a child that there is no room left to save: a picture of an overfull toy box, a spoken line and
/// one OK button over a dimmed screen, with a line for grown-ups. "Intro" shows it, "Outro" hides it;
/// its OK button hides it and then makes the screen's own calls. Hidden, it takes no touches.
/// </summary>
public static class StoragePanel
{
    public const string Spoken = "Audio/VO_StorageFull";

    public const string GrownUpLine = "The storage is full. Free some space on this computer, then try again.";

    public static StoragePanelParts Build(string name, params Call[] onOk)
    {
        var panel = Ui.Canvas(name, Popup.SortingOrder);
        panel.Add("CanvasGroup", new Fields { ["Alpha"] = 0 });
        var voice = panel.Add("MenuButton", new Fields { ["sfx"] = new Asset(Spoken) });
        var animator = panel.Add("Animator", new Fields
        {
            ["Controller"] = Animators.Appear("Intro", "Outro", "Content", 0.3f, [Animators.Event(0, "PlaySound")]),
        });
        var content = panel.Child(Ui.Fill("Content").Inactive());
        content.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BB3", raycast: true);
        var card = content.Child(Ui.Box("Card", Anchor.Center, 0, 0, 820, 560));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        card.Child(Ui.Box("Picture", Anchor.Top, 0, -50, 400, 300)).Picture("UI/StorageFull");
        card.Child(Ui.Box("Message", Anchor.Top, 0, -350, 700, 70)).Text(GrownUpLine, 28);
        var ok = card.Child(Ui.Button("OkButton", Anchor.Bottom, 0, 40, 128, "UI/BtnDone",
            [new Call(voice, "PlaySound"), new Call(animator, "SetTrigger", "Outro"), .. onOk]));
        return new StoragePanelParts(panel, animator, ok);
    }
}
