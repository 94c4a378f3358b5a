using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// The saved stories: one square thumbnail per story file, a quarter of the screen wide, in story-number
/// order, so the n-th thumbnail is always story n (a story without its picture, or whose file is
/// damaged, shows a stand-in picture). A tap replays the story; in edit mode each thumbnail has a
/// delete button, and a delete renumbers the story files after it. Its object is "SavedStory", the
/// name the back key knows it by.
/// </summary>
public class SavedStoriesMenu : Menu
{
    public const string ObjectName = "SavedStory";
    public const string FinishedLoadingAction = "FinishedLoadingAnimation";

    /// <summary>One thumbnail.</summary>
    public GameObject? iconPrefab;

    /// <summary>The grid the thumbnails go into.</summary>
    public GameObject? uiParent;

    public GameObject? editText;

    public GameObject? doneText;

    /// <summary>Given with the screen; the story library deletes the stories' files.</summary>
    public RecordKeeper? recordKeeper;

    public GameObject? loadingCamera;

    public GameObject? loadingObject;

    public AudioClip? buttonSFX;

    /// <summary>Stands in for a thumbnail that is missing or cannot be read.</summary>
    public Picture? missingPicture;

    /// <summary>Stands in for the thumbnail of a story whose file is damaged.</summary>
    public Picture? damagedPicture;

    /// <summary>Shown, with <see cref="emptyPrompt"/> spoken, while there is no story.</summary>
    public GameObject? emptyState;

    public AudioClip? emptyPrompt;

    /// <summary>Spoken when there are stories to choose from.</summary>
    public AudioClip? choosePrompt;

    /// <summary>The edit button, which only shows while there is something to delete.</summary>
    public GameObject? editButton;

    /// <summary>Deleting is a grown-up's step: the edit button opens this gate first.</summary>
    public AgeGate? ageGate;

    /// <summary>Asks once more, with the story's picture, before a cross deletes it.</summary>
    public DeleteStoryPanel? deletePanel;

    /// <summary>Keeps one story in one file, to share, when its share button is tapped.</summary>
    public ShareStoryPanel? sharePanel;

    /// <summary>Spoken in edit mode: what a cross does.</summary>
    public AudioClip? editPrompt;

    [RuntimeOnly]
    public Animator? loadingAnimator;

    [RuntimeOnly]
    public bool editMode;

    [RuntimeOnly]
    public List<Animator?> buttonAnimators = [];

    [RuntimeOnly]
    public List<SavedStoriesIcon> buttonScripts = [];

    private SavedStoriesIcon? chosen;

    protected override void Awake()
    {
        StoryTimeInteractable.canInteract = true;
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
        base.Awake();
        loadingAnimator = loadingObject?.GetComponent<Animator>();
        buttonAnimators = [];
        buttonScripts = [];
        SizeCells();
        ListStories();
        FitGrid();
        ShowWhetherEmpty(speak: true);
    }

    protected override void InitializeMenu()
    {
        base.InitializeMenu();
        allActions.Add(FinishedLoadingAction, GoToMainMenu);
    }

    /// <summary>
    /// The edit button: shows or hides every thumbnail's delete button. Into edit mode only through the
    /// age gate (a screen without one stays out of it); out of it at once.
    /// </summary>
    public void ToggleEditMode()
    {
        if (chosen is not null || LeavingForTitle)
            return;
        PlayTap();
        if (editMode)
            SetEditMode(false);
        else if (ageGate is not null)
            ageGate.Activate(() => SetEditMode(true), null, null);
        else
            Log.Warning($"SavedStoriesMenu on '{Name}' has no age gate, so stories cannot be deleted here; set 'ageGate' in the scene file.");
    }

    /// <summary>A cross was tapped: the delete card asks before anything goes.</summary>
    public void AskToDelete(SavedStoriesIcon icon) => OpenCard(deletePanel, nameof(deletePanel), icon);

    /// <summary>A share button was tapped: the share card offers to keep the story in one file.</summary>
    public void AskToShare(SavedStoriesIcon icon) => OpenCard(sharePanel, nameof(sharePanel), icon);

    private void OpenCard(StoryCard? card, string field, SavedStoriesIcon icon)
    {
        if (!editMode || LeavingForTitle)
            return;
        PlayTap();
        if (card is not null)
            card.Ask(icon);
        else
            Log.Warning($"SavedStoriesMenu on '{Name}' has no card '{field}', so the button does nothing; set '{field}' in the scene file.");
    }

    private void SetEditMode(bool on)
    {
        if (editMode == on || LeavingForTitle)
            return;
        editMode = on;
        if (editMode)
            DeviceBackButtonManager.instance?.AddingObject(GameObject);
        else
            DeviceBackButtonManager.instance?.RemoveObject(GameObject);
        editText?.SetActive(!editMode);
        doneText?.SetActive(editMode);
        foreach (var animator in buttonAnimators)
            animator?.SetTrigger(editMode ? "CloseButtonFadeIn" : "CloseButtonFadeOut");
        if (editMode)
            SpokenPrompt.Say(editPrompt);
        else
            SpokenPrompt.Hush();
    }

    /// <summary>The home button: the loading animation, which ends in <see cref="GoToMainMenu"/>.</summary>
    public void StartLoading()
    {
        if (LeavingForTitle || chosen is not null)
            return;
        PlayTap();
        PlayLoading(loadingCamera, loadingObject, loadingAnimator);
    }

    /// <summary>Leaves for the title menu, through an interstitial when one is due; once, however often it is asked.</summary>
    public void GoToMainMenu()
    {
        // A story chosen is on its way to the film; the script changes the scene.
        if (chosen is null)
            LeaveForTitle();
    }

    /// <summary>The back key: leaves edit mode first, then the screen.</summary>
    public void RemovingUI()
    {
        if (editMode)
            SetEditMode(false);
        else
            GoToMainMenu();
    }

    /// <summary>A thumbnail asks to be replayed; only the first one asked is, and not while leaving or editing.</summary>
    public bool ChooseStory(SavedStoriesIcon icon)
    {
        if (LeavingForTitle || editMode || chosen is not null)
            return false;
        chosen = icon;
        return true;
    }

    /// <summary>
    /// Deletes a story through the story library (<see cref="StoryLibrary.Delete"/>): its story file, and
    /// its thumbnail, scenes and recordings that no other story names. The thumbnail plays its "Delete"
    /// animation and goes after <paramref name="aAnimationTime"/> seconds; the story files after it move
    /// down one number at once. False (and logged) when the story file itself could not be deleted,
    /// which changes nothing else.
    /// </summary>
    public bool DeleteFile(string aFileName, float aAnimationTime)
    {
        PlayTap();
        var number = RecordingFileNames.StoryNumber(aFileName);
        if (StoryLibrary.Of(Runtime).Delete(aFileName) is not { } movedDown)
            return false;
        Log.Info($"SavedStoriesMenu: deleted the story '{aFileName}'.");

        if (buttonScripts.FirstOrDefault(icon => icon.Number == number) is { } deleted)
        {
            deleted.animator?.SetTrigger("Delete");
            StartRoutine(RemoveAfter(deleted, aAnimationTime));
        }
        // Only a story that moved takes the lower number: a thumbnail always names the file of its own story.
        for (var k = number + 1; k <= number + movedDown; k++)
        {
            if (buttonScripts.FirstOrDefault(icon => icon.Number == k) is { } moved)
                moved.fileName = RecordingFileNames.StoryFile(k - 1);
        }
        return true;
    }

    private IEnumerator RemoveAfter(SavedStoriesIcon icon, float seconds)
    {
        yield return new Corvinett.Engine.WaitForSeconds(seconds);
        var index = buttonScripts.IndexOf(icon);
        if (index >= 0)
        {
            buttonScripts.RemoveAt(index);
            buttonAnimators.RemoveAt(index);
        }
        icon.Transform.SetParent(null);
        icon.GameObject.Destroy();
        FitGrid();
        ShowWhetherEmpty(speak: false);
    }

    /// <summary>Cells a quarter of the screen wide (in whole pixels), in the grid's canvas units: a square picture and its title below.</summary>
    private void SizeCells()
    {
        if (uiParent?.GetComponent<GridLayout>() is not { } grid)
            return;
        var width = Runtime.Host.ScreenWidth;
        var height = Runtime.Host.ScreenHeight;
        var canvas = uiParent.GetComponentInParent<Canvas>();
        var scale = canvas is null ? 1f : Canvas.ScaleFor(canvas.ReferenceResolution, canvas.MatchWidthOrHeight, width, height);
        var side = width / 4 / scale;
        grid.CellSize = new Vector2(side, side + SavedStoriesIcon.TitleHeight);
        grid.ConstraintCount = 4;
    }

    /// <summary>Stories added while the screen is shown (a story file dropped on the window): their thumbnails join the grid after the others.</summary>
    public void ShowAddedStories()
    {
        ListStories(from: buttonScripts.Count == 0 ? 0 : buttonScripts.Max(icon => icon.Number) + 1);
        FitGrid();
        ShowWhetherEmpty(speak: false);
    }

    /// <summary>Every story the library lists from number <paramref name="from"/> on, in number order; a damaged one keeps its place with the stand-in picture.</summary>
    private void ListStories(int from = 0)
    {
        if (iconPrefab is null || uiParent is null)
        {
            Log.Warning("SavedStoriesMenu: the thumbnail template or the grid is missing; no story can be listed. Check the scene file.");
            return;
        }
        var library = StoryLibrary.Of(Runtime);
        foreach (var entry in library.List().Where(e => e.Number >= from))
        {
            var copy = Runtime.Instantiate(iconPrefab, "Story " + entry.Number.ToString(CultureInfo.InvariantCulture), uiParent.Transform);
            copy.SetActive(true);
            var icon = copy.GetComponent<SavedStoriesIcon>();
            if (icon is null)
            {
                Log.Error("SavedStoriesMenu: the thumbnail template has no SavedStoriesIcon; check the scene file.");
                copy.Destroy();
                return;
            }
            icon.menu = this;
            icon.fileName = entry.FileName;
            icon.SetTitle(entry.Title);
            if (entry.IsDamaged)
                icon.SetImage(damagedPicture);
            else if (library.Thumbnail(entry) is { } picture)
                icon.SetImage(picture, owned: true);
            else
                icon.SetImage(missingPicture);
            buttonAnimators.Add(icon.animator);
            buttonScripts.Add(icon);
        }
        Log.Info($"Listed {buttonScripts.Count.ToString(CultureInfo.InvariantCulture)} saved stories.");
    }

    /// <summary>Gives the grid the height of its rows, so the scroll view knows how far it reaches.</summary>
    private void FitGrid()
    {
        if (uiParent?.GetComponent<GridLayout>() is not { } grid || uiParent.GetComponent<RectTransform>() is not { } rect)
            return;
        var rows = (buttonScripts.Count + 3) / 4;
        rect.SizeDelta = rect.SizeDelta with { Y = grid.Padding.Y * 2 + rows * grid.CellSize.Y + Math.Max(0, rows - 1) * grid.Spacing.Y };
    }

    private void ShowWhetherEmpty(bool speak)
    {
        var empty = buttonScripts.Count == 0;
        emptyState?.SetActive(empty);
        editButton?.SetActive(!empty);
        if (empty && editMode)
            SetEditMode(false);
        if (speak)
            StoryTimeSoundManager.GetInstance().PlaySound(empty ? emptyPrompt : choosePrompt, "Narration", false, 1f);
    }

    private void PlayTap() => StoryTimeSoundManager.GetInstance().PlaySound(buttonSFX, "SFX", false, 1f);
}
