using System.Globalization;
using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// Writes the take as the scene file <see cref="saveName"/> + ".xml", with the place and music of the
/// screen that made it. Without a name it writes "Act" + <see cref="index"/> and counts on, so the same
/// event writes Act0, Act1, … on successive runs.
/// </summary>
public sealed class SaveRecording : StoryTimeAction
{
    public StoryTimeRecordKeeper recorder = new();

    public string saveName = "";

    public StoryTimeStoryResourceManager resourceManager = new();

    public StoryTimeCreateYourStoryMenu createYourStory = new();

    public int index;

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var keeper = recorder.GetData();
        if (keeper is null)
            return;
        // The create-a-story screen keeps only what was recorded: a take thrown away (the storage was
        // full) leaves no scene file, so it is never kept and saved as a scene of nothing.
        if (keeper.allFileData.Count == 0 && createYourStory.GetData() is not null)
        {
            Log.Warning($"No scene file was written for '{saveName}': the take holds no recording.");
            return;
        }
        var name = saveName;
        var numbered = name.Length == 0;
        if (numbered)
            name = "Act" + index++.ToString(CultureInfo.InvariantCulture);
        var (background, music) = SceneResources();
        keeper.Save(name, background, music);
    }

    /// <summary>The place and music of the take: from the screen that is bound (the create-a-story screen wins when both are), empty when none is.</summary>
    private (string Background, string Music) SceneResources()
    {
        var scene = ("", "");
        if (resourceManager.GetData() is { } story)
            scene = (story.placeResource, story.musicResource);
        if (createYourStory.GetData() is { } freePlay)
            scene = (freePlay.GetPlaceResource(), freePlay.musicResource);
        return scene;
    }
}
