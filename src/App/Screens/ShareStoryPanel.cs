using Corvinett.Engine;

/// <summary>
/// The card that keeps one saved story as one file, to send to family: the story's picture, a button that
/// writes its bundle into the videos folder's Corvinett folder, one that asks the system's save dialog where,
/// and what came of it in words. Reached in edit mode only, so behind the age gate. Its object is
/// "ShareStoryPanel", the name the back key knows it by.
/// </summary>
public class ShareStoryPanel : StoryCard
{
    public const string ObjectName = "ShareStoryPanel";

    /// <summary>Where the file written, or why none was, is said.</summary>
    public TextLabel? outcome;

    protected override void Opening() => Say("");

    /// <summary>Writes the story's bundle into the videos folder's Corvinett folder, and says where.</summary>
    public void KeepInVideos()
    {
        if (Asked is not { } icon)
            return;
        ButtonSound.Play(buttonSFX);
        var path = BundlePlace.InAlbum(Runtime, FileNameOf(icon), out var problem);
        Say(path is null ? problem ?? "The videos folder could not be made." : Write(icon, path));
    }

    /// <summary>Asks the system's save dialog, offering the videos folder, where the story's bundle goes; a closed dialog writes nothing.</summary>
    public void KeepElsewhere()
    {
        if (Asked is not { } icon)
            return;
        ButtonSound.Play(buttonSFX);
        var name = FileNameOf(icon);
        var storyFile = icon.fileName;
        Runtime.Host.ChooseFileToSave("Corvinett story", StoryBundle.Extension, BundlePlace.Suggested(Runtime, name), choice =>
        {
            // The card closed, or shows another story: the answer is to a question no longer asked.
            if (IsDestroyed || Asked != icon || icon.fileName != storyFile)
            {
                Log.Info($"The save dialog for '{storyFile}' answered after its card closed; nothing was written.");
                return;
            }
            Say(choice.Path is { } chosen ? Write(icon, BundlePlace.ForChoice(chosen, name)) : BundleOutcome.NoFile(choice, "the story was not kept"));
        });
    }

    private string FileNameOf(SavedStoriesIcon icon) => StoryBundle.FileNameFor(StoryLibrary.Of(Runtime).ReadStory(icon.fileName)?.title ?? "");

    private string Write(SavedStoriesIcon icon, string path) =>
        BundleOutcome.Kept(BundleWriter.WriteStory(StoryLibrary.Of(Runtime), icon.fileName, path, Runtime.Clock.LocalNow));

    private void Say(string words)
    {
        if (outcome is not null)
            outcome.Text = words;
    }
}
