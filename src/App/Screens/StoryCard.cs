using Corvinett.Engine;

/// <summary>
/// A card over "My stories" about one story, with that story's picture and a spoken line as it opens; the
/// cards of edit mode (delete, share) derive from it. Open, it is on the back stack; closing it changes no story.
/// </summary>
public abstract class StoryCard : Behaviour
{
    /// <summary>Shows the picture of the story asked about.</summary>
    public UiImage? storyPicture;

    /// <summary>Said as the card opens: what it does.</summary>
    public AudioClip? prompt;

    public AudioClip? buttonSFX;

    private SavedStoriesIcon? asked;

    /// <summary>The story the card is about; null while it is closed.</summary>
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
        Opening();
        GameObject.SetActive(true);
        DeviceBackButtonManager.instance?.AddingObject(GameObject);
        SpokenPrompt.Say(prompt);
    }

    /// <summary>The card's own close button and the back key: the card goes, with a tap's sound.</summary>
    public void Close()
    {
        if (asked is null)
            return;
        ButtonSound.Play(buttonSFX);
        CloseCard();
    }

    /// <summary>Made ready for the story just asked about, before it shows.</summary>
    protected virtual void Opening()
    {
    }

    protected void CloseCard()
    {
        asked = null;
        if (storyPicture is not null)
            storyPicture.Sprite = null;
        SpokenPrompt.Hush();
        DeviceBackButtonManager.instance?.RemoveObject(GameObject);
        GameObject.SetActive(false);
    }
}
