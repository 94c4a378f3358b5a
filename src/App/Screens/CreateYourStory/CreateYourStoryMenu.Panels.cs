using System.Collections;
using Corvinett.Engine;

public partial class CreateYourStoryMenu
{
    public const string FadeIn = "FadeIn";
    public const string FadeOut = "FadeOut";
    public const float CurrentPackAlpha = 0.5f;

    private Routine? closing;

    // The screen's own entry stays on the back stack while it lives; an open panel adds one more,
    // which only its close takes off again (the close at start and a second close take nothing).
    private bool panelOnBackStack;

    /// <summary>Makes the named art pack current: its panels replace the old ones and its button is marked.</summary>
    public void SelectMirl(string aResourceName)
    {
        var pack = Array.Find(packs, p => p.resourceName == aResourceName);
        if (pack is null)
        {
            Log.Warning($"There is no art pack named '{aResourceName}'; the current pack stays.");
            return;
        }
        if (currentPack?.image is { } oldImage)
            oldImage.Alpha = 1f;
        if (pack.image is not null)
            pack.image.Alpha = CurrentPackAlpha;
        coverUps?.Transform.SetParent(Transform);
        string[] entityNames = [.. currentEntities.Select(e => e.resourceName)];
        string[] placeName = [GetPlaceResource()];
        string[] musicName = [musicResource];

        placesPanel = ReplacePanel(ref placesUI, pack.placeUIPanel, "Places-Panel", placeName);
        btnPlace?.SetActive(placesUI is not null);
        coStarPanel = ReplacePanel(ref coStarsUI, pack.coStarUIPanel, "Co-Star-Panel", entityNames);
        propsPanel = ReplacePanel(ref propsUI, pack.propUIPanel, "Prop-Panel", entityNames);
        btnProp?.SetActive(propsUI is not null);
        musicPanel = ReplacePanel(ref musicUI, pack.musicUIPanel, "Music-Panel", musicName);
        btnMusic?.SetActive(musicUI is not null);

        if (coverUps is not null && uiParent is not null)
            coverUps.Transform.SetParent(uiParent.Transform);
        currentPack?.changeArtPackIcon?.SetActive(false);
        currentPack = pack;
        pack.changeArtPackIcon?.SetActive(true);
        ClosePanel(false);
    }

    public void OpenArtPackPanel() => OpenWithTap(artPackPanel);

    public void OpenPlacePanel() => OpenWithTap(placesUI);

    public void OpenCoStarPanel() => OpenWithTap(coStarsUI);

    public void OpenPropPanel() => OpenWithTap(propsUI);

    public void OpenMusicPanel() => OpenWithTap(musicUI);

    /// <summary>Shows one panel over the stage (the others hidden) and fades the panel layer in.</summary>
    public void OpenPanel(GameObject? panel)
    {
        if (panel is null)
            return;
        // A close still fading out must not hide the panel opened after it.
        StopRoutine(closing);
        closing = null;
        artPackPanel?.SetActive(false);
        placesUI?.SetActive(false);
        coStarsUI?.SetActive(false);
        propsUI?.SetActive(false);
        musicUI?.SetActive(false);
        panel.SetActive(true);
        uiParent?.SetActive(true);
        if (uiParentAnimator is not null)
        {
            uiParentAnimator.ResetTrigger(FadeOut);
            uiParentAnimator.SetTrigger(FadeIn);
        }
        if (panelOnBackStack)
            return;
        panelOnBackStack = true;
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
    }

    /// <summary>Fades the panel layer out, then hides it once the "FadeOut" clip has played.</summary>
    public void ClosePanel(bool aPlayAudio)
    {
        if (aPlayAudio)
            PlayTap();
        if (uiParentAnimator is not null)
        {
            uiParentAnimator.ResetTrigger(FadeIn);
            uiParentAnimator.SetTrigger(FadeOut);
        }
        if (uiParentAnimationLength is null)
            return;
        if (!uiParentAnimationLength.timeTable.TryGetValue(FadeOut, out var seconds))
        {
            Log.Warning($"The panel layer '{uiParent?.Name}' has no \"{FadeOut}\" clip; it is hidden at once.");
            seconds = 0f;
        }
        StopRoutine(closing);
        closing = StartRoutine(HideAfter(seconds));
    }

    /// <summary>The back key: closes an open panel, or leaves the screen.</summary>
    public void RemovingUI()
    {
        if (uiParent is { ActiveSelf: true })
            ClosePanel(true);
        else
            GoToMainMenu();
    }

    /// <summary>Puts another background on the stage.</summary>
    public void SelectPlace(string aResourceName)
    {
        placesPanel?.DeselectIcon(GetPlaceResource());
        if (currentPlace is not null)
        {
            currentPlace.GetComponent<FreePlayBG>()?.OnItemRemoved();
            currentPlace.Destroy();
            currentPlace = null;
        }
        PutPlaceOnStage(aResourceName);
        FirebaseAnalyticsHandler.Instance?.LogPlaceSelectedEvent(aResourceName);
    }

    /// <summary>Plays the named music under "Audio/", looping, and marks its icon free for the old one.</summary>
    public void SetMusic(string aResourceName)
    {
        musicPanel?.DeselectIcon(musicResource);
        musicResource = aResourceName;
        if (source is null)
            return;
        var clip = Runtime.Resources.Load<AudioClip>("Audio/" + aResourceName);
        if (clip is null)
            Log.Error($"The music 'Audio/{aResourceName}' could not be loaded; the stage stays silent.");
        source.Clip = clip;
        source.Loop = true;
        source.Play();
    }

    private void OpenWithTap(GameObject? panel)
    {
        PlayTap();
        OpenPanel(panel);
    }

    private IEnumerator HideAfter(float seconds)
    {
        if (seconds > 0f)
            yield return new WaitForSeconds(seconds);
        closing = null;
        uiParent?.SetActive(false);
        if (!panelOnBackStack)
            yield break;
        panelOnBackStack = false;
        DeviceBackButtonManager.instance?.RemoveObject(GameObject);
    }

    /// <summary>Destroys the old panel and creates the pack's one under the panel layer, hidden, its icons marked.</summary>
    private FreePlayPanel? ReplacePanel(ref GameObject? panel, string templateName, string objectName, string[] inUse)
    {
        panel?.Destroy();
        panel = null;
        if (string.IsNullOrEmpty(templateName))
            return null;
        var template = Runtime.Resources.Load<GameObject>("FreePlay/" + templateName);
        if (template is null)
        {
            Log.Error($"The panel template 'FreePlay/{templateName}' could not be loaded; its button is hidden.");
            return null;
        }
        panel = Runtime.Instantiate(template, objectName, uiParent?.Transform);
        panel.SetActive(false);
        var icons = panel.GetComponent<FreePlayPanel>();
        if (icons is null)
            Log.Warning($"The panel 'FreePlay/{templateName}' has no FreePlayPanel; its icons cannot be marked.");
        icons?.ResetIcons(inUse);
        return icons;
    }

    /// <summary>Creates the background from "Places/" + name and tells it it was placed.</summary>
    private void PutPlaceOnStage(string aResourceName)
    {
        var template = Runtime.Resources.Load<GameObject>("Places/" + aResourceName);
        if (template is null)
        {
            Log.Error($"The place 'Places/{aResourceName}' could not be loaded; the stage has no background.");
            return;
        }
        currentPlace = Runtime.Instantiate(template, aResourceName);
        currentPlace.GetComponent<FreePlayBG>()?.OnItemPlaced();
    }
}
