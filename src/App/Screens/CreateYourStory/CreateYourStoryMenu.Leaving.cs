using System.Globalization;
using Corvinett.Engine;
using Torvane.StoryTime;

public partial class CreateYourStoryMenu
{
    public const string StoragePanelIntro = "Intro";

    /// <summary>The working name of kept scene <paramref name="n"/>.</summary>
    public static string ActFile(int n) => ActPrefix + n.ToString(CultureInfo.InvariantCulture) + ".xml";

    /// <summary>
    /// Saves the kept scenes as a story with the typed title and director (a field left empty gets a
    /// name, so the film never shows a blank). Only scene files that exist go in; with none the save is
    /// refused, the child hears why, and the script goes back to the stage. A save that fails (a full
    /// disk) changes nothing: the storage panel says so and the script shows the form again, so the
    /// child can save once there is room.
    /// </summary>
    public bool SaveStoryFreePlay()
    {
        var library = StoryLibrary.Of(Runtime);
        var scenes = new List<string>();
        for (var n = 0; n < numberOfScenes; n++)
        {
            var name = ActFile(n);
            if (!library.Exists(name))
                Log.Warning($"The scene file '{name}' is missing (its take was not kept); the story is saved without it.");
            else if (!library.IsWholeScene(name))
                Log.Warning($"The scene file '{name}' names recording files that are not there (its take could not be written); the story is saved without it.");
            else
                scenes.Add(name);
        }
        if (scenes.Count == 0)
        {
            Log.Warning("Nothing was saved: the story has no recorded scene yet. Record a scene first.");
            SpokenPrompt.Say(nothingToSavePrompt);
            // Read by the new-scene branch after the save: back to the stage to record one.
            newScene = true;
            return false;
        }
        if (saveManager is null)
        {
            Log.Error($"CreateYourStoryMenu on '{Name}' has no save manager; the story was not saved. Bind 'saveManager' in the scene.");
            return false;
        }
        if (!saveManager.SaveWithoutAnimations([.. scenes], EndStoryMenu.Typed(titleText, EndStoryMenu.DefaultTitle), EndStoryMenu.Typed(directorText, EndStoryMenu.DefaultDirector), false))
        {
            Log.Error("The story could not be saved (see above); the storage panel is shown and the save form comes back to try again.");
            ShowStoragePanel();
            saveFailed = true;
            return false;
        }
        // Kept after a failed save, so the next visit deletes the thumbnail nobody uses.
        Runtime.Prefs.SetString(SaveManager.FreePlayIconPathKey, "");
        return true;
    }

    /// <summary>Empties a text field of the save form.</summary>
    public void ClearText(TextInput aField)
    {
        PlayTap();
        aField.Text = "";
    }

    /// <summary>Shows the loading curtain; its animation ends by calling "FinishedLoadingAnimation". A take under way ends unkept.</summary>
    public void StartLoading()
    {
        PlayTap();
        DiscardTake();
        PlayLoading(loadingCamera, loadingObject, loadingAnimator);
    }

    /// <summary>Back to the title menu, refreshing the daily tasks on the way; no interstitial after free play.</summary>
    public void GoToMainMenu()
    {
        // The loading animation and the back key may both ask; the screen is left once.
        if (LeavingForTitle)
            return;
        DiscardTake();
        KeepDraft();
        DailyEncouragementManager.Instance?.CreateOrUpdateDailyTask();
        LeaveForTitle(interstitial: false);
    }

    /// <summary>
    /// The storage is full during a take: the take ends and is thrown away, the kept scenes stay, and
    /// the storage panel tells the child. The script goes on as after a stop.
    /// </summary>
    public void OutOfDiskSpace()
    {
        // Writing the take's last pool and chunk to the full disk could only fail again.
        recorder?.DiscardRecording();
        ShowStoragePanel();
        StoryTimeDispatch.GetInstance().Trigger("FinishedRecording", stopOnFirst: false);
    }

    /// <summary>A take still recording when the child leaves is not kept: it stops and its files go.</summary>
    private void DiscardTake()
    {
        if (recorder is { currentState: RecordKeeper.State.recording })
            recorder.DiscardRecording();
    }

    private void ShowStoragePanel()
    {
        if (storagePanel is null)
            return;
        storagePanel.GameObject.SetActive(true);
        storagePanel.SetTrigger(StoragePanelIntro);
    }

    /// <summary>Removes the thumbnail an earlier save form took and no story uses; its scenes are kept as a draft.</summary>
    private void DeleteLeftovers()
    {
        var prefs = Runtime.Prefs;
        var icon = prefs.GetString(SaveManager.FreePlayIconPathKey);
        if (icon.Length == 0)
            return;
        if (saveManager is not null)
        {
            // The save manager deletes it only as an icon file of the data folder, never another path.
            saveManager.iconPath = icon;
            saveManager.DeleteIcon();
        }
        prefs.SetString(SaveManager.FreePlayIconPathKey, "");
    }
}
