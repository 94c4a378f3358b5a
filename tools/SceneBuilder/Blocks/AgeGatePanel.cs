namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// The age gate that keeps children out of the grown-up corner: a year of birth typed on a keypad,
/// a delete key beside the year, a confirm tick and a close cross, on a card over a dimmed screen. Starts hidden; its
/// Its <see cref="AgeGate"/> is what openers refer to. The back key finds it by its name.
/// </summary>
public static class AgeGatePanel
{
    public const string Name = "AgeGate-Canvas";

    public const string ControllerPath = "Shell/AgeGateAnimator";

    /// <summary>Above the grown-up corner's overlays, which open it.</summary>
    public const int SortingOrder = 100;

    public static Obj Build()
    {
        var canvas = Ui.Canvas(Name, SortingOrder).Inactive();
        canvas.Add<CanvasGroup>(new Fields { [nameof(CanvasGroup.Alpha)] = 0 });
        var gate = canvas.Add<AgeGate>(new Fields { [nameof(AgeGate.buttonSFX)] = new Asset("Audio/SFX_Tap") });
        canvas.Add<Animator>(new Fields { [nameof(Animator.Controller)] = new Asset(ControllerPath) });
        canvas.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BB3", raycast: true);

        var card = canvas.Child(Ui.Box("Card", Anchor.Center, 0, 0, 800, 560));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        card.Child(Ui.Box("Question", Anchor.Top, 0, -36, 680, 50)).Text("For grown-ups", 42);
        card.Child(Ui.Box("Instruction", Anchor.Top, 0, -84, 680, 40)).Text("Please type the year you were born", 30, "#7E63C9");
        var year = card.Child(Ui.Box("Year", Anchor.Top, -110, -134, 300, 86));
        year.Picture("UI/Field", preserveAspect: false);
        var digits = year.Child(Ui.Fill("Digits"));
        gate.Set(nameof(AgeGate.inputYear), digits.Text("", 60));
        // Beside the year it rubs out, the size of a digit key.
        card.Child(Ui.Button("Delete", Anchor.Top, 100, -129, 96, "UI/KeyDelete", new Call(gate, nameof(AgeGate.DeleteNumber))));
        card.Child(Ui.Button("Confirm", Anchor.Top, 220, -130, 100, "UI/BtnDone", new Call(gate, nameof(AgeGate.CheckAge))));

        var keypad = card.Child(Ui.Box("Keypad", Anchor.Bottom, 0, 62, 540, 206));
        keypad.Add<GridLayout>(new Fields { [nameof(GridLayout.CellSize)] = new[] { 96f, 96f }, [nameof(GridLayout.Spacing)] = new[] { 15f, 14f }, [nameof(GridLayout.ConstraintCount)] = 5 });
        foreach (var digit in "1234567890")
        {
            var key = keypad.Child(Ui.Button($"Key {digit}", Anchor.Center, 0, 0, 96, "UI/Key", new Call(gate, nameof(AgeGate.AppendNumber), digit.ToString())));
            key.Child(Ui.Fill("Digit")).Text(digit.ToString(), 58);
        }
        card.Child(Ui.Button("Close", Anchor.TopRight, -20, -20, 96, "UI/BtnDelete", new Call(gate, nameof(AgeGate.CloseAgeGate))));
        return canvas;
    }

    /// <summary>Springs the card open on "Open"; "Close" shrinks it away and then lets the gate run its actions.</summary>
    public static Plain Controller() => PopUpAnimator.Controller(nameof(AgeGate.AgeGateClosed));
}
