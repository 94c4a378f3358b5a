using System.Globalization;
using Torvane.StoryTime;

/// <summary>
/// Writes the take's scene file with the background and music on stage. An empty <see cref="saveName"/>
/// names it "Act" + <see cref="index"/> and counts on, so one event writes Act0, Act1, … in turn.
/// </summary>
public sealed class SaveRecording : StoryTimeAction
{
    public StoryTimeRecordKeeper recorder = new();

    public string saveName = "";

    public StoryTimeCreateYourStoryMenu createYourStory = new();

    public int index;

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var keeper = recorder.GetData();
        if (keeper is null)
            return;
        var name = saveName;
        if (name.Length == 0)
        {
            name = "Act" + index.ToString(CultureInfo.InvariantCulture);
            index++;
        }
        var background = "";
        var music = "";
        if (createYourStory.GetData() is { } screen)
        {
            background = screen.GetPlaceResource();
            music = screen.musicResource;
        }
        keeper.Save(name, background, music);
    }
}
