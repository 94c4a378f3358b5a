using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// One saved story in the grid: its thumbnail, which replays the story when tapped, and a delete button
/// and a share button shown in edit mode. While it is being deleted it takes no more taps.
/// </summary>
public class SavedStoriesIcon : Behaviour
{
    public const string DeleteClip = "Delete";

    /// <summary>Shows the thumbnail.</summary>
    public UiImage? image;

    /// <summary>The story file ("Save" + k + ".xml") the icon stands for; it changes when an earlier story is deleted.</summary>
    [RuntimeOnly]
    public string fileName = "";

    [RuntimeOnly]
    public SavedStoriesMenu? menu;

    [RuntimeOnly]
    public StoryTimeActor? actor;

    [RuntimeOnly]
    public Animator? animator;

    [RuntimeOnly]
    public AnimationLength? animationLengths;

    [RuntimeOnly]
    public bool deleting;

    // A thumbnail read from the story's picture file belongs to this icon; the stand-in pictures are shared.
    private Picture? ownPicture;

    /// <summary>The story's number: the digits between "Save" and ".xml".</summary>
    public int Number => RecordingFileNames.StoryNumber(fileName);

    protected override void Awake()
    {
        actor = GetComponent<StoryTimeActor>() ?? GameObject.AddComponent<StoryTimeActor>();
        animator = GetComponent<Animator>();
        animationLengths = GetComponent<AnimationLength>();
    }

    protected override void OnDestroy()
    {
        ownPicture?.Dispose();
        ownPicture = null;
    }

    /// <summary>Reference pixels below the picture where the story's title is written.</summary>
    public const float TitleHeight = 52f;

    /// <summary>The story's title under its picture, for a parent telling stories apart; may be absent.</summary>
    public TextLabel? titleText;

    /// <summary>Characters of a title that fit on its one line; a longer one ends in "…".</summary>
    public const int TitleMaxCharacters = 22;

    /// <summary>Writes the story's title under the picture, on one line; a story without one shows none.</summary>
    public void SetTitle(string? title)
    {
        if (titleText is null)
            return;
        var text = (title ?? "").Trim();
        titleText.Text = text.Length <= TitleMaxCharacters ? text : text[..(TitleMaxCharacters - 1)].TrimEnd() + "…";
    }

    /// <summary>Shows the whole picture, centred; <paramref name="owned"/> pictures go with the icon.</summary>
    public void SetImage(Picture? picture, bool owned = false)
    {
        if (owned)
            ownPicture = picture;
        if (image is null)
            return;
        image.Sprite = picture;
        image.PreserveAspect = true;
    }

    /// <summary>The thumbnail is tapped: the replay screen is told the story, and the scene's script takes the child there.</summary>
    public void Activate()
    {
        if (deleting || menu is null || !menu.ChooseStory(this))
            return;
        Vossel.AdManager.Instance?.HideBannerAd();
        StoryTimeSoundManager.GetInstance().PlaySound(menu.buttonSFX, "SFX", false, 1f);
        Playback.currentFile = fileName;
        actor!.TriggerString("GoToPlayback");
    }

    /// <summary>The delete button is tapped: the menu asks a second time before anything is deleted.</summary>
    public void DeleteFile()
    {
        if (deleting || menu is null)
            return;
        menu.AskToDelete(this);
    }

    /// <summary>The share button is tapped: the menu's card offers to keep the story in one file.</summary>
    public void Share()
    {
        if (deleting || menu is null)
            return;
        menu.AskToShare(this);
    }

    /// <summary>The deletion was confirmed: the story goes, once only.</summary>
    public void ConfirmDelete()
    {
        if (deleting || menu is null)
            return;
        deleting = true;
        var seconds = animationLengths is not null && animationLengths.timeTable.TryGetValue(DeleteClip, out var length) ? length : 0f;
        if (!menu.DeleteFile(fileName, seconds))
            deleting = false;
    }
}
