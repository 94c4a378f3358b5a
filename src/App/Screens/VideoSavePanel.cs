using Corvinett.Engine;

/// <summary>
/// The replay screen's panel at the end of a video export: a picture, a spoken line and a line for the
/// grown-up that say the film is saved (and where, with a button that opens the folder) or that it could
/// not be made, and why.
/// </summary>
public class VideoSavePanel : Behaviour
{
    public const string SavedMessage = "Your film is saved!";
    public const string NotSavedMessage = "The film could not be made.";

    public TextLabel? message;

    /// <summary>Where the film is, or what went wrong: for grown-ups.</summary>
    public TextLabel? detail;

    public GameObject? savedPicture;

    public GameObject? notSavedPicture;

    public GameObject? openFolderButton;

    /// <summary>The done button: in the middle of the card alone, beside the folder when that shows.</summary>
    public GameObject? doneButton;

    /// <summary>Reference pixels between the middles of the folder and done buttons.</summary>
    public float buttonSpacing = 160f;

    public AudioClip? savedPrompt;

    public AudioClip? notSavedPrompt;

    [RuntimeOnly]
    public string savedFolder = "";

    /// <summary>Shows how the export ended.</summary>
    public void Show(VideoResult result)
    {
        var saved = result.Succeeded;
        savedFolder = saved ? Path.GetDirectoryName(result.Path) ?? "" : "";
        if (message is not null)
            message.Text = saved ? SavedMessage : NotSavedMessage;
        if (detail is not null)
            detail.Text = saved ? $"{Path.GetFileName(result.Path)}\nin {savedFolder}" : result.Problem ?? "";
        savedPicture?.SetActive(saved);
        notSavedPicture?.SetActive(!saved);
        openFolderButton?.SetActive(saved);
        PlaceAcross(openFolderButton, -buttonSpacing / 2);
        PlaceAcross(doneButton, saved && openFolderButton is not null ? buttonSpacing / 2 : 0f);
        SpokenPrompt.Say(saved ? savedPrompt : notSavedPrompt);
    }

    private static void PlaceAcross(GameObject? button, float x)
    {
        if (button?.GetComponent<RectTransform>() is { } rect)
            rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
    }

    /// <summary>The folder button: the album's folder in the file manager.</summary>
    public void OpenFolder()
    {
        if (savedFolder.Length == 0)
            return;
        if (!Runtime.Host.OpenUrl(new Uri(Path.TrimEndingDirectorySeparator(savedFolder) + Path.DirectorySeparatorChar).AbsoluteUri))
            Log.Warning($"The videos folder '{savedFolder}' could not be opened; it can be found there by hand.");
    }
}
