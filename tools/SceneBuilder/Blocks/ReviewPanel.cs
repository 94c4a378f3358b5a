namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// After a take: two big buttons on a card over the stage, "again" (the orange redo arrow) and "next"
/// (the green arrow). Starts hidden; the screen's script shows it and each button makes its calls.
/// </summary>
public static class ReviewPanel
{
    public const float ButtonSize = 200;

    public static Obj Build(string name, Call[] again, Call[] next, int sortingOrder = 300)
    {
        var panel = Ui.Canvas(name, sortingOrder).Inactive();
        panel.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6B66", raycast: true);
        var card = panel.Child(Ui.Box("Card", Anchor.Center, 0, -20, 620, 340));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        card.Child(Ui.Button("AgainButton", Anchor.Center, -150, 0, ButtonSize, "UI/BtnRedo", again));
        card.Child(Ui.Button("NextButton", Anchor.Center, 150, 0, ButtonSize, "UI/BtnNext", next));
        return panel;
    }
}
