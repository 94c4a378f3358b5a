namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// The card that offers a story left unsaved back (a <see cref="DraftCard"/> on its object, which waits
/// switched off): the story's place beside the mascot (or whoever the screen puts there), a big play
/// button that goes on with it and a smaller one that starts again, and the spoken question.
/// </summary>
public static class DraftPanel
{
    public const string Question = "Shall we go on with your story?";

    public const string Spoken = "Audio/VO_GoOnWithStory";

    /// <summary>The card's canvas; its component is <c>Get&lt;DraftCard&gt;()</c>.</summary>
    public static Obj Build(string name, int sortingOrder, Call goOn, Call startAgain)
    {
        var draft = Ui.Canvas(name, sortingOrder).Inactive();
        draft.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BB3", raycast: true);
        var card = draft.Child(Ui.Box("Card", Anchor.Center, 0, 20, 900, 520));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        card.Child(Ui.Box("Question", Anchor.Top, 0, -30, 800, 56)).Text(Question, 40);
        var place = card.Child(Ui.Box("Place", Anchor.Center, -150, 60, 340, 210)).Picture(null);
        var mascot = card.Child(Ui.Box("Mascot", Anchor.Center, 200, 60, 200, 210)).Picture("UI/Mascot");
        card.Child(Ui.Button("GoOnButton", Anchor.Bottom, -130, 36, 160, "UI/BtnPlay", goOn));
        card.Child(Ui.Button("StartAgainButton", Anchor.Bottom, 170, 46, 112, "UI/BtnRedo", startAgain));
        draft.Add<DraftCard>(new Fields
        {
            [nameof(DraftCard.picture)] = place,
            [nameof(DraftCard.companion)] = mascot,
            [nameof(DraftCard.prompt)] = new Asset(Spoken),
        });
        return draft;
    }
}
