using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// The end of a friendship story: a title and a director's name are typed, the three acts are saved as
/// one story and the film of it is shown. The save runs once; one that fails shows the storage panel
/// and may be tried again.
/// </summary>
public class EndStoryMenu : Menu
{
    public const string PlaybackScene = "Playback";
    public const string DefaultDirector = "Me";
    public const string DefaultTitle = "My story";

    /// <summary>The acts in the order they are saved.</summary>
    public static readonly string[] ActFiles = [.. Enumerable.Range(1, StoryResourceManager.Acts).Select(StoryResourceManager.ActFile)];

    public GameObject? loadingObject;

    public GameObject? loadingCamera;

    public TextInput? titleText;

    public TextInput? directorText;

    /// <summary>Gives the lead's name for an untitled story and the storage panel for a failed save.</summary>
    public StoryResourceManager? resourceManager;

    public SaveManager? saveManager;

    public AudioClip? buttonSFX;

    [RuntimeOnly]
    public Animator? loadingAnimator;

    private bool saving;
    private bool saved;
    private bool loading;

    protected override void InitializeMenu()
    {
        base.InitializeMenu();
        allActions.Add("FinishedLoadingAnimation", GoToPlayback);
        loadingAnimator = loadingObject?.GetComponent<Animator>();
    }

    /// <summary>Saves the three acts as one story; a tap while a save is under way or done is ignored.</summary>
    public void SaveStory()
    {
        if (saving || saved)
        {
            Log.Info("EndStoryMenu: the story is being saved already; the tap was ignored.");
            return;
        }
        if (saveManager is null)
        {
            Log.Error($"EndStoryMenu on '{Name}' has no save manager, so the story cannot be saved; set 'saveManager' in the scene file.");
            return;
        }
        saving = true;
        saved = saveManager.SaveWithAnimations(ActFiles, StoryTitle(), Director(), true);
        saving = false;
        if (saved)
        {
            resourceManager?.ForgetDraft();
            return;
        }
        Log.Error("The story could not be saved (see above); the storage panel is shown and the save can be tried again.");
        resourceManager?.ShowStoragePanel();
    }

    /// <summary>The loading animation towards the film; only once the story is saved.</summary>
    public void StartLoading()
    {
        if (!saved || loading)
            return;
        loading = true;
        PlayTap();
        loadingCamera?.SetActive(true);
        loadingObject?.SetActive(true);
        loadingAnimator?.SetTrigger("LoadIn");
    }

    public void GoToPlayback() => Runtime.Scenes.LoadScene(PlaybackScene);

    /// <summary>A field's clear button.</summary>
    public void ClearText(TextInput? aField)
    {
        PlayTap();
        aField?.Clear();
    }

    /// <summary>The typed title; an untitled story is named after its lead, so the end plate never shows a blank.</summary>
    public string StoryTitle()
    {
        var lead = resourceManager?.mirlResource ?? "";
        return Typed(titleText, lead.Length > 0 ? lead + "'s story" : DefaultTitle);
    }

    public string Director() => Typed(directorText, DefaultDirector);

    /// <summary>The field's text without spaces round it, or <paramref name="fallback"/> for a field left empty.</summary>
    public static string Typed(TextInput? field, string fallback)
    {
        var typed = field?.Text.Trim() ?? "";
        return typed.Length > 0 ? typed : fallback;
    }

    private void PlayTap() => StoryTimeSoundManager.GetInstance().PlaySound(buttonSFX, "SFX", false, 1f);
}
