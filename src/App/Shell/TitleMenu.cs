using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// The title screen: the friendship stories and free play ask for the microphone first and go on
/// without it when it is refused (the story is then made without the voice), the saved stories go at once. Going to a scene blocks every touch and drops the loading curtain, whose end
/// loads the scene; when that scene cannot be opened the curtain lifts again and the title stays usable.
/// </summary>
public partial class TitleMenu : Menu
{
    /// <summary>A full-screen object that swallows every touch once a scene change has begun.</summary>
    public GameObject? raycastBlockerObj;

    /// <summary>The loading curtain; its "LoadIn" animation ends by calling "FinishedLoadingAnimation".</summary>
    public GameObject? loading;

    [RuntimeOnly]
    public Animator? loadingAnimator;

    /// <summary>The scene of the button pressed last.</summary>
    [RuntimeOnly]
    public string sceneToLoad = "";

    protected override void Awake()
    {
        base.Awake();
        loadingAnimator = loading?.GetComponent<Animator>();
        Vossel.AdManager.Instance?.HideBannerAd();
    }

    protected override void InitializeMenu()
    {
        base.InitializeMenu();
        allActions.Add("StartStory", StartStory);
        allActions.Add("CreateStory", CreateStory);
        allActions.Add("SavedStories", SavedStories);
        allActions.Add("FinishedLoadingAnimation", FinishedLoadingAnimation);
    }

    public void StartStory() => AskForMicrophone(() => GoToScene("FriendshipStory", "FriendshipStories"));

    public void CreateStory() => AskForMicrophone(() => GoToScene("CreateYourStory", "CreateAStory"));

    /// <summary>Watching needs no microphone.</summary>
    public void SavedStories() => GoToScene("SavedStories", "SavesStories");

    private void AskForMicrophone(Action goOn)
    {
        if (AndroidPermissions.instance is not { } permissions || !IsAlive(permissions))
        {
            Log.Warning("The title was opened without the launch scene, so no permission component asks for the microphone; going on without asking.");
            goOn();
            return;
        }
        permissions.CheckForMicrophone(goOn, () =>
        {
            Log.Info("Permission was denied");
            goOn();
        });
    }

    private void GoToScene(string sceneName, string sessionName)
    {
        sceneToLoad = sceneName;
        // Read while the curtain drops.
        Runtime.Scenes.Prefetch(sceneName);
        FirebaseAnalyticsHandler.Instance?.LogSessionTypeEvent(sessionName);
        raycastBlockerObj?.SetActive(true);
        loading?.SetActive(true);
        loadingAnimator?.SetTrigger("LoadIn");
        StoryTimeInteractable.canInteract = false;
    }

    private void FinishedLoadingAnimation()
    {
        if (sceneToLoad.Length == 0 || Runtime.Scenes.LoadScene(sceneToLoad))
            return;
        // The scene could not be read (its error is logged): back to a usable title.
        sceneToLoad = "";
        loadingAnimator?.SetTrigger("LoadOut");
        raycastBlockerObj?.SetActive(false);
        StoryTimeInteractable.canInteract = true;
    }
}
