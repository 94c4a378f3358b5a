using Corvinett.Engine;

/// <summary>
/// The second, different step before a saved story is deleted: a card with the story's own picture, a
/// big bin that deletes it and a keep button. A stray tap on a thumbnail's cross only opens this card;
/// keep, the back key or a tap beside the card deletes nothing. Its object is "DeleteStoryPanel", the
/// name the back key knows it by.
/// </summary>
public class DeleteStoryPanel : Behaviour
{
    public const string ObjectName = "DeleteStoryPanel";

    /// <summary>Shows the picture of the story asked about.</summary>
    public UiImage? storyPicture;

    /// <summary>Said as the card opens: what the bin does.</summary>
    public AudioClip? prompt;

    public AudioClip? buttonSFX;

    private SavedStoriesIcon? asked;

    /// <summary>The story whose deletion waits for the bin; null while the card is closed.</summary>
    public SavedStoriesIcon? Asked => asked;

    /// <summary>Opens the card for the story of <paramref name="icon"/>.</summary>
    public void Ask(SavedStoriesIcon icon)
    {
        if (asked is not null)
            return;
        asked = icon;
        if (storyPicture is not null)
        {
            storyPicture.Sprite = icon.image?.Sprite;
            storyPicture.PreserveAspect = true;
        }
        GameObject.SetActive(true);
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
        SpokenPrompt.Say(prompt);
    }

    /// <summary>The bin: the story asked about is deleted.</summary>
    public void Bin()
    {
        if (asked is not { } icon)
            return;
        Close();
        icon.ConfirmDelete();
    }

    /// <summary>The keep button and the back key: nothing is deleted.</summary>
    public void Keep()
    {
        if (asked is null)
            return;
        ButtonSound.Play(buttonSFX);
        Close();
    }

    private void Close()
    {
        asked = null;
        if (storyPicture is not null)
            storyPicture.Sprite = null;
        SpokenPrompt.Hush();
        DeviceBackButtonManager.instance?.RemoveObject(GameObject);
        GameObject.SetActive(false);
    }
}
