using System.Collections;
using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// The card that offers a story left unsaved back: a picture of its place beside a character, a big play
/// button that goes on with it and a smaller one that starts again (the screen binds both), and the
/// question said once the curtain is up. While it is open nothing on the stage takes a touch. It sits on
/// the card's own object, which waits switched off.
/// </summary>
public sealed class DraftCard : Behaviour
{
    /// <summary>Seconds from the offer to the question: the curtain has lifted and the screen's own first line has begun, so the question is the line heard.</summary>
    public const float QuestionDelaySeconds = 1f;

    /// <summary>Shows the story's place.</summary>
    public UiImage? picture;

    /// <summary>Shows who is in the story (the mascot unless the screen knows better).</summary>
    public UiImage? companion;

    /// <summary>"Shall we go on with your story?"</summary>
    public AudioClip? prompt;

    /// <summary>The card is open and waits for go on or start again.</summary>
    [RuntimeOnly]
    public bool open;

    /// <summary>Opens the card with the place's picture and, when there is one, who is in the story.</summary>
    public void Offer(Picture? place, Picture? who = null)
    {
        open = true;
        StoryTimeInteractable.canInteract = false;
        if (picture is not null)
            picture.Sprite = place;
        if (who is not null && companion is not null)
            companion.Sprite = who;
        GameObject.SetActive(true);
        StartRoutine(AskOnceTheCurtainIsUp());
    }

    /// <summary>Closes the card after go on or start again; the stage takes touches again.</summary>
    public void Close()
    {
        open = false;
        StoryTimeInteractable.canInteract = true;
        SpokenPrompt.Hush();
        GameObject.SetActive(false);
    }

    /// <summary>The picture of place <paramref name="place"/> as the stage shows it; null when it has none.</summary>
    public static Picture? PlacePicture(Runtime runtime, string? place)
    {
        var template = place is { Length: > 0 } ? runtime.Resources.Load<GameObject>("Places/" + place) : null;
        return template?.GetComponentInChildren<SpriteRenderer>()?.Sprite;
    }

    private IEnumerator AskOnceTheCurtainIsUp()
    {
        yield return new Corvinett.Engine.WaitForSeconds(QuestionDelaySeconds);
        if (open)
            SpokenPrompt.Say(prompt);
    }
}
