using System.Globalization;
using Corvinett.Engine;

/// <summary>
/// The friendship story's resources. This part keeps a story left unsaved: its acts are recorded under
/// the friendship screen's own draft names, "DraftFriendship" + act + ".xml", and its four choices are
/// written to "DraftFriendship.xml" as act 1 is set up, so leaving (home, the back key, the window closed,
/// the app killed) keeps every act the child stopped. The next visit offers them back on the draft card:
/// "go on" puts the choices back and the script goes on at the first act not kept; "start again" is the
/// one way they are deleted. A draft is never a story file, so it is never listed or numbered as one.
/// </summary>
public partial class StoryResourceManager
{
    public const string DraftPrefix = "DraftFriendship";

    /// <summary>The choices of the story left unsaved (<see cref="FriendshipDraft"/>).</summary>
    public const string ChoicesFile = DraftPrefix + ".xml";

    public const int Acts = 3;

    /// <summary>The card that offers a kept story back, with its place and its lead: go on or start again.</summary>
    public DraftCard? draftCard;

    /// <summary>The child went on with a story kept from an earlier visit: the choices are made.</summary>
    [RuntimeOnly]
    public bool wentOnWithDraft;

    /// <summary>Acts recorded on an earlier visit and kept in the story the child went on with; the script goes on after them.</summary>
    [RuntimeOnly]
    public int keptActs;

    // The choices of the draft on the card.
    private FriendshipDraft? offered;

    /// <summary>The scene file name, without ".xml", act <paramref name="act"/> (1 to 3) is recorded under.</summary>
    public static string ActName(int act) => DraftPrefix + act.ToString(CultureInfo.InvariantCulture);

    public static string ActFile(int act) => ActName(act) + ".xml";

    /// <summary>"Go on": the draft's choices are the story's again, and its acts from act 1 on that are whole are kept.</summary>
    public void GoOnWithDraft()
    {
        if (draftCard is not { open: true } || offered is null)
            return;
        PlayTap();
        mirlResource = offered.Lead;
        mirlObjResource = SelectionMenu.GetName(offered.Lead);
        placeResource = offered.Place;
        coStarResource = offered.CoStar;
        propResource = offered.Prop;
        var library = StoryLibrary.Of(Runtime);
        keptActs = 0;
        // A damaged act is recorded again, and so is every act after it.
        while (keptActs < Acts && library.IsWholeScene(ActFile(keptActs + 1)))
            keptActs++;
        wentOnWithDraft = true;
        Log.Info($"Went on with the friendship story kept from an earlier visit: {keptActs} acts kept, act {keptActs + 1} is next.");
        draftCard.Close();
    }

    /// <summary>"Start again": the draft's acts, their recordings and its choices are deleted, and the choices are made anew.</summary>
    public void StartAgain()
    {
        if (draftCard is not { open: true })
            return;
        PlayTap();
        DeleteAllData();
        Log.Info("Started again: the friendship story kept from an earlier visit was deleted.");
        draftCard.Close();
    }

    /// <summary>
    /// Leaving the story unsaved: a take still recording ends unkept (the child did not stop it); every act
    /// the child stopped stays, with the choices, for the next visit. Nothing is deleted but choices no act
    /// was recorded with.
    /// </summary>
    public void KeepDraft()
    {
        if (recorder is { currentState: RecordKeeper.State.recording })
            recorder.DiscardRecording();
        var library = StoryLibrary.Of(Runtime);
        var acts = Enumerable.Range(1, Acts).Count(act => library.Exists(ActFile(act)));
        if (acts == 0)
        {
            library.DeleteDraft(ChoicesFile);
            return;
        }
        if (!library.Exists(ChoicesFile))
            KeepChoices();
        Log.Info($"Kept the friendship story's {acts} recorded acts as a draft; the next visit offers them back.");
    }

    /// <summary>The story was saved: its acts belong to the saved story now, and the choices kept for a draft go.</summary>
    public void ForgetDraft() => StoryLibrary.Of(Runtime).DeleteDraft(ChoicesFile);

    /// <summary>Writes the four choices beside the acts, so that the story can be taken up again.</summary>
    private void KeepChoices() =>
        StoryLibrary.Of(Runtime).WriteDraft(ChoicesFile, new FriendshipDraft(mirlResource, placeResource, coStarResource, propResource).ToXml());

    /// <summary>At a visit: a story kept with an act recorded is offered back; choices kept without one are dropped.</summary>
    private void OfferDraft()
    {
        var library = StoryLibrary.Of(Runtime);
        var acts = Enumerable.Range(1, Acts).Count(act => library.Exists(ActFile(act)));
        if (acts == 0)
        {
            library.DeleteDraft(ChoicesFile);
            return;
        }
        if (library.ReadDraft(ChoicesFile) is not { } text || FriendshipDraft.Parse(text, ChoicesFile) is not { } draft)
        {
            Log.Warning($"The friendship story's {acts} acts kept from an earlier visit have no choices to go on with ('{ChoicesFile}' is missing or damaged); they stay on disk unoffered.");
            return;
        }
        if (draftCard is null)
        {
            Log.Warning($"StoryResourceManager on '{Name}' has no draft card, so the {acts} kept acts stay on disk unoffered; set 'draftCard' in the scene file.");
            return;
        }
        offered = draft;
        draftCard.Offer(DraftCard.PlacePicture(Runtime, draft.Place), Runtime.Resources.Load<Picture>("Characters/" + SelectionMenu.GetName(draft.Lead)));
    }
}
