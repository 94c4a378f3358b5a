using Torvane.StoryTime;

/// <summary>
/// Deletes a take: the files a scene file names and the scene file itself when <see cref="deleteXml"/>
/// is set, else the files the record keeper still lists.
/// </summary>
public sealed class DeleteRecording : StoryTimeAction
{
    public StoryTimeRecordKeeper recorder = new();

    /// <summary>The scene file, with or without ".xml".</summary>
    public string saveName = "";

    public bool deleteXml;

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var keeper = recorder.GetData();
        if (keeper is null)
            return;
        if (deleteXml)
            keeper.DeleteFilesFromXml(saveName);
        else
            keeper.DeleteCurrentFiles();
    }
}
