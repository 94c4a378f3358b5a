namespace Torvane.StoryTime;

/// <summary>Stores an integer under a key in the stored preferences.</summary>
public sealed class SetPlayerPrefInt : StoryTimeAction
{
    public string playerPrefKey = "";

    public int value;

    public override void DoEnable(StoryTimeSequence sequence) => sequence.Runtime.Prefs.SetInt(playerPrefKey, value);
}
