using System.Globalization;
using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// The create-a-story screen. This part keeps the takes of a story that was left unsaved: on leaving
/// (home, the back key, the save form given up, the window closed) the kept scenes and the take under
/// review are moved to draft names, "DraftFreePlay" + n + ".xml" in scene order, with the recordings
/// they name left where they are; what a crash left under the working names joins the draft on the next
/// visit. That visit offers the draft back with a picture and a spoken line: "go on" gives the scenes
/// their working names again, so the next take and the save count them; "start again" is the one way
/// they are deleted. A draft is never a story file, so it is never listed or numbered as one.
/// </summary>
public partial class CreateYourStoryMenu
{
    public const string DraftPrefix = "DraftFreePlay";

    /// <summary>The card that offers a kept draft back, with the place of its first scene: go on or start again.</summary>
    public DraftCard? draftCard;

    public static string DraftFile(int n) => DraftPrefix + n.ToString(CultureInfo.InvariantCulture) + ".xml";

    /// <summary>Scenes in the draft: "DraftFreePlay0.xml" on, up to the first number that has none.</summary>
    public int DraftScenes()
    {
        var n = 0;
        while (StoryLibrary.Of(Runtime).Exists(DraftFile(n)))
            n++;
        return n;
    }

    /// <summary>"Go on": the draft's scenes are the story's kept scenes again; the next take is the scene after them.</summary>
    public void GoOnWithDraft()
    {
        if (draftCard is not { open: true })
            return;
        PlayTap();
        var scenes = DraftScenes();
        var moved = 0;
        while (moved < scenes && StoryLibrary.Of(Runtime).RenameWorkingScene(DraftFile(moved), ActFile(moved)))
            moved++;
        numberOfScenes = moved + 1;
        Log.Info($"Went on with the story kept from an earlier visit: {moved} scenes.");
        draftCard.Close();
    }

    /// <summary>"Start again": the draft's scenes and their recordings are deleted, and the stage starts empty.</summary>
    public void StartAgain()
    {
        if (draftCard is not { open: true })
            return;
        PlayTap();
        if (recorder is null)
        {
            Log.Warning($"CreateYourStoryMenu on '{Name}' has no recorder; the kept story stays on disk.");
        }
        else
        {
            var scenes = DraftScenes();
            // Deleted together: a file only the draft's scenes name goes even when one of them is damaged.
            recorder.DeleteFilesFromXml([.. Enumerable.Range(0, scenes).Select(DraftFile)]);
            Log.Info($"Started again: the {scenes} scenes kept from an earlier visit were deleted.");
        }
        draftCard.Close();
    }

    /// <summary>
    /// Keeps what the child recorded and did not save: the kept scenes and the take under review move,
    /// in order, after the draft's scenes. Nothing is deleted; a name that cannot be moved stays as it is
    /// (and joins the draft on the next visit).
    /// </summary>
    private void KeepDraft()
    {
        var library = StoryLibrary.Of(Runtime);
        var next = DraftScenes();
        // A crash may leave gaps; every working scene file there is counts.
        var working = library.WorkingSceneFiles().Where(name => name != TempFreePlay + ".xml").ToList();
        working.Sort((a, b) => ActNumber(a).CompareTo(ActNumber(b)));
        if (library.Exists(TempFreePlay + ".xml"))
            working.Add(TempFreePlay + ".xml");
        foreach (var name in working)
        {
            if (library.RenameWorkingScene(name, DraftFile(next)))
                next++;
        }
        if (working.Count > 0)
            Log.Info($"Kept the story's {working.Count} unsaved scenes as a draft ({next} scenes in all); the next visit offers them back.");
    }

    private static int ActNumber(string actFile) =>
        int.Parse(actFile.AsSpan(ActPrefix.Length, actFile.Length - ActPrefix.Length - ".xml".Length), NumberStyles.None, CultureInfo.InvariantCulture);

    /// <summary>At a visit: what a crash left joins the draft, and a draft with scenes is offered back.</summary>
    private void OfferDraft()
    {
        KeepDraft();
        var scenes = DraftScenes();
        if (scenes == 0 || draftCard is null)
        {
            if (scenes > 0)
                Log.Warning($"CreateYourStoryMenu on '{Name}' has no draft card, so the {scenes} kept scenes stay on disk unoffered; set 'draftCard' in the scene file.");
            return;
        }
        draftCard.Offer(DraftPlace());
    }

    // The first scene's place, as the child saw it.
    private Picture? DraftPlace()
    {
        var scene = recorder is null ? null : StoryLibrary.Of(Runtime).Through(recorder.Files).ReadScene(DraftFile(0), 0, RecordKeeper.MaxAudioFrequency * RecordKeeper.audioClipSeconds);
        return DraftCard.PlacePicture(Runtime, scene?.background);
    }
}
