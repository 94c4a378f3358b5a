using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// The four choices at the start of a friendship story, in order: a lead, then a place, a co-star and a
/// prop from the lead's own panels. Each choice goes into the story resources, is logged and is
/// announced to the scene's script as a trigger. Its object is named "SelectionMenu": the panels' icons
/// and the back key find it by that name.
/// </summary>
public class SelectionMenu : Menu
{
    public const string ObjectName = "SelectionMenu";

    public enum State
    {
        SelectMirl = 0,
        SelectPlace = 1,
        SelectCoStar = 2,
        SelectProp = 3,
        None = 4,
    }

    /// <summary>A lead offered on the menu and the templates of its three choice panels.</summary>
    public sealed class SelectionIcon
    {
        public string resourceName = "";

        public GameObject? unlockedIcon;

        /// <summary>Under "PlacesUI/".</summary>
        public string placeUIPanel = "";

        /// <summary>Under "Co-StarUI/".</summary>
        public string coStarUIPanel = "";

        /// <summary>Under "PropUI/".</summary>
        public string propUIPanel = "";
    }

    public GameObject? loadingObject;

    public GameObject? loadingCamera;

    public StoryResourceManager? story;

    /// <summary>Where the lead's choice panels are put.</summary>
    public GameObject? uiParent;

    public AudioClip? buttonSFX;

    public SelectionIcon[] icons = [];

    [RuntimeOnly]
    public Animator? loadingAnimator;

    [RuntimeOnly]
    public StoryTimeActor? actor;

    [RuntimeOnly]
    public State currentState;

    /// <summary>The picture and template name of a lead, where it differs from the lead's name.</summary>
    public static string GetName(string aResourceName) => aResourceName switch
    {
        "Volgoth" => "VG_Volgoth1",
        "Wenlow" => "WL_Wenlow",
        "Nimbrette" => "NB_Nimbrette",
        "Morthaxa" => "MX_Morthaxa",
        "Grimsa" => "GR_Grimsa",
        "Draxhal" => "DQ_Draxhal",
        "Kaldris" => "KD_Kaldris",
        "Brevalia" => "BV_Brevalia",
        "Tolvik" => "TK_Tolvik",
        "Frizzek" => "FZ_Friz-zek",
        "Noctavar" => "NV_Noctavar",
        "Yssolde" => "YS_Yssolde",
        _ => aResourceName,
    };

    protected override void Awake()
    {
        StoryTimeInteractable.canInteract = true;
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
        base.Awake();
        actor = GetComponent<StoryTimeActor>() ?? GameObject.AddComponent<StoryTimeActor>();
        loadingAnimator = loadingObject?.GetComponent<Animator>();
        foreach (var icon in icons)
            icon.unlockedIcon?.SetActive(true);
        currentState = State.SelectMirl;
        if (story is null)
            Log.Warning($"SelectionMenu on '{Name}' has no story resources: the choices go nowhere. Set 'story' in the scene file.");
    }

    protected override void InitializeMenu()
    {
        base.InitializeMenu();
        allActions.Add("FinishedLoadingAnimation", GoToMainMenu);
    }

    /// <summary>A lead icon: the first tap chooses the lead and brings its panels.</summary>
    public void SelectMirl(string aResourceName)
    {
        PlayTap();
        FirebaseAnalyticsHandler.Instance?.LogMirlSelectedEvent(aResourceName);
        if (currentState > State.SelectMirl)
            return;
        currentState = State.SelectPlace;
        var icon = Array.Find(icons, i => i.resourceName == aResourceName);
        if (icon is null)
        {
            Log.Warning($"SelectionMenu: no lead icon is named '{aResourceName}', so no panels were made.");
            return;
        }
        CreatePanel("PlacesUI/", icon.placeUIPanel, "Places-Panel");
        CreatePanel("Co-StarUI/", icon.coStarUIPanel, "Co-Star-Panel");
        CreatePanel("PropUI/", icon.propUIPanel, "Prop-Panel");
        if (story is not null)
        {
            story.mirlResource = aResourceName;
            story.mirlObjResource = GetName(aResourceName);
        }
        actor!.TriggerString("MirlSelected");
    }

    public void SelectPlace(string aResourceName) =>
        Choose(State.SelectPlace, "PlaceSelected", story => story.placeResource = aResourceName, analytics => analytics.LogPlaceSelectedEvent(aResourceName));

    public void SelectCoStar(string aResourceName) =>
        Choose(State.SelectCoStar, "CoStarSelected", story => story.coStarResource = aResourceName, analytics => analytics.LogCostarSelectedEvent(aResourceName));

    public void SelectProp(string aResourceName) =>
        Choose(State.SelectProp, "PropSelected", story => story.propResource = aResourceName, analytics => analytics.LogPropSelectedEvent(aResourceName));

    /// <summary>The home button: the loading animation, which ends in <see cref="GoToMainMenu"/>.</summary>
    public void StartLoading()
    {
        PlayTap();
        PlayLoading(loadingCamera, loadingObject, loadingAnimator);
    }

    /// <summary>Leaves the unsaved story for the title menu, through an interstitial when one is due; its recorded acts are kept as a draft.</summary>
    public void GoToMainMenu()
    {
        // The loading animation and the back key may both ask; the story is left once.
        if (LeavingForTitle)
            return;
        story?.KeepDraft();
        LeaveForTitle();
    }

    /// <summary>A choice after the lead: taken while the state has not passed it, which moves the state past it.</summary>
    private void Choose(State step, string trigger, Action<StoryResourceManager> write, Action<FirebaseAnalyticsHandler> log)
    {
        if (currentState > step)
            return;
        currentState = step + 1;
        PlayTap();
        if (story is not null)
            write(story);
        if (FirebaseAnalyticsHandler.Instance is { } analytics)
            log(analytics);
        actor!.TriggerString(trigger);
    }

    private void CreatePanel(string folder, string templateName, string panelName)
    {
        var template = Runtime.Resources.Load<GameObject>(folder + templateName);
        if (template is null)
        {
            Log.Error($"SelectionMenu: the panel template '{folder}{templateName}' could not be loaded; that choice cannot be made.");
            return;
        }
        Runtime.Instantiate(template, panelName, uiParent?.Transform);
    }

    private void PlayTap() => StoryTimeSoundManager.GetInstance().PlaySound(buttonSFX, "SFX", false, 1f);
}
