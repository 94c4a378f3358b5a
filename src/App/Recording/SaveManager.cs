using Corvinett.Engine;

/// <summary>
/// Saves a story through the story library (<see cref="StoryLibrary.Save"/>), which moves its scene files
/// to the story's names and writes the story file "Save" + k + ".xml", and takes the 512 × 512 thumbnail.
/// A save that cannot complete leaves no story file and the scene files under their working names; one a
/// crash cuts short is finished or undone at the next start (<see cref="SaveRecovery"/>).
/// </summary>
public class SaveManager : Behaviour
{
    public const int IconSize = 512;
    public const string FreePlayIconPathKey = "FreePlayIconPath";

    public INarrationFiles? resourceManager;

    public Camera? iconCamera;

    public bool freePlayMode;

    [RuntimeOnly]
    public RenderTarget? iconRenderTexture;

    /// <summary>
    /// A request waiting to be served; TakeIcon clears it, so one request gives at most one
    /// picture.
    /// </summary>
    [RuntimeOnly]
    public bool saveIcon;

    /// <summary>
    /// Full path of a thumbnail that no saved story has taken yet, or empty when there is none.
    /// DeleteIcon may remove whatever this names, so it must not keep the path of a saved story's
    /// thumbnail.
    /// </summary>
    [RuntimeOnly]
    public string iconPath = "";

    /// <summary>How long a save waits for the last recording files of a take to be written.</summary>
    public static readonly TimeSpan FileWorkWaitLimit = TimeSpan.FromSeconds(30);

    public bool SaveWithAnimations(string[] aXmlArray, string aTitle, string aDirector, bool aStoryMode) =>
        SaveStory(aXmlArray, aTitle, aDirector, aStoryMode, withAnimations: true);

    public bool SaveWithoutAnimations(string[] aXmlArray, string aTitle, string aDirector, bool aStoryMode) =>
        SaveStory(aXmlArray, aTitle, aDirector, aStoryMode, withAnimations: false);

    /// <summary>Asks for a thumbnail once this frame has been drawn.</summary>
    public void SaveIcon()
    {
        if (iconCamera is not null)
            iconCamera.Enabled = true;
        saveIcon = true;
    }

    /// <summary>Deletes the thumbnail taken last, if it is still there.</summary>
    public void DeleteIcon()
    {
        if (string.IsNullOrEmpty(iconPath))
            return;
        StoryLibrary.Of(Runtime).DeleteUnusedThumbnail(iconPath);
        iconPath = "";
    }

    protected override void Awake()
    {
        iconRenderTexture = new RenderTarget(IconSize, IconSize, "IconRenderTexture");
        if (iconCamera is null)
            return;
        iconCamera.TargetTexture = iconRenderTexture;
        // Off until SaveIcon asks for a picture; TakeIcon switches it off again.
        iconCamera.Enabled = false;
    }

    protected override void OnPostRender()
    {
        if (saveIcon)
            TakeIcon();
    }

    protected override void OnApplicationQuit() => DeleteIcon();

    protected override void OnDestroy()
    {
        // Detached before the target is disposed, and only if it is still this one, so a target
        // set by other code stays in place.
        if (iconCamera is not null && ReferenceEquals(iconCamera.TargetTexture, iconRenderTexture))
            iconCamera.TargetTexture = null;
        iconRenderTexture?.Dispose();
        iconRenderTexture = null;
    }

    private void TakeIcon()
    {
        saveIcon = false;
        if (iconCamera is null || iconRenderTexture is null)
        {
            Log.Warning("A thumbnail was asked for, but the save manager has no icon camera.");
            return;
        }
        if (!string.IsNullOrEmpty(iconPath))
            DeleteIcon();
        iconCamera.Render();
        using var picture = iconRenderTexture.ReadPixels("Icon");
        iconCamera.Enabled = false;
        if (StoryLibrary.Of(Runtime).WriteThumbnail(picture.EncodePng()) is not { } path)
            return;
        iconPath = path;
        if (freePlayMode)
            Runtime.Prefs.SetString(FreePlayIconPathKey, path);
    }

    private bool SaveStory(string[] aXmlArray, string aTitle, string aDirector, bool aStoryMode, bool withAnimations)
    {
        // A thumbnail asked for in this frame belongs to this story.
        if (saveIcon)
            TakeIcon();
        // The last files of a take are written by workers: whether they were is known once they are done.
        if (!Runtime.Background.WaitForAll(FileWorkWaitLimit))
            Log.Warning("A recording file was still being written when the story was saved; the save goes on with what is there.");
        var narrations = resourceManager?.NarrationFiles ?? [];
        var story = new StoryFileData
        {
            includeAnimations = withAnimations,
            includeNarration = withAnimations && Runtime.Prefs.GetInt(PlayerPrefKeys.narrationKey) == 0,
            storyMode = aStoryMode,
            title = aTitle,
            director = aDirector,
            iconPath = iconPath,
        };
        var saved = StoryLibrary.Of(Runtime).Save(aXmlArray, narrations, story);
        if (saved is null)
            return false;
        Playback.currentFile = saved;
        iconPath = "";
        return true;
    }
}
