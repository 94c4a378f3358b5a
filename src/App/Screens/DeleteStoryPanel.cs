/// <summary>
/// The second, different step before a saved story is deleted: a card with the story's own picture, a
/// big bin that deletes it and a keep button. A stray tap on a thumbnail's cross only opens this card;
/// keep, the back key or a tap beside the card deletes nothing. Its object is "DeleteStoryPanel", the
/// name the back key knows it by.
/// </summary>
public class DeleteStoryPanel : StoryCard
{
    public const string ObjectName = "DeleteStoryPanel";

    /// <summary>The bin: the story asked about is deleted.</summary>
    public void Bin()
    {
        if (Asked is not { } icon)
            return;
        CloseCard();
        icon.ConfirmDelete();
    }

    /// <summary>The keep button and the back key: nothing is deleted.</summary>
    public void Keep() => Close();
}
