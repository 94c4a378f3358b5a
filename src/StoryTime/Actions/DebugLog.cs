using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>Writes its message to the log as an information line.</summary>
public sealed class DebugLog : StoryTimeAction
{
    public string message = "";

    public override void DoEnable(StoryTimeSequence sequence) => Log.Info(message);
}
