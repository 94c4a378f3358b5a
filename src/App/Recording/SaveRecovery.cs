using Corvinett.Engine;

/// <summary>
/// Puts the stories in order at start, before any screen reads them, through the story library
/// (<see cref="StoryLibrary.Recover"/>): a save a crash cut short is finished or undone, gaps in the
/// story numbers are closed and files nothing names are swept. It lives in the launch scene; on a disk
/// that cannot be written it changes nothing.
/// </summary>
public class SaveRecovery : Behaviour
{
    protected override void Awake()
    {
        if (!Runtime.Data.CanSave)
            return;
        StoryLibrary.Of(Runtime).Recover();
        KeepSavedThumbnail();
    }

    /// <summary>
    /// The create-a-story screen deletes the thumbnail it last took at its next visit, unless its save
    /// forgot it; a crash can come between the save and the forgetting. A thumbnail a story names is the
    /// story's, so it is forgotten here.
    /// </summary>
    private void KeepSavedThumbnail()
    {
        var prefs = Runtime.Prefs;
        var icon = Path.GetFileName(prefs.GetString(SaveManager.FreePlayIconPathKey));
        if (icon.Length == 0 || !StoryLibrary.Of(Runtime).AnyStoryNames(icon))
            return;
        prefs.SetString(SaveManager.FreePlayIconPathKey, "");
        Log.Info($"The thumbnail '{icon}' belongs to a saved story; it is no longer taken for the create-a-story screen's leftover.");
    }
}
