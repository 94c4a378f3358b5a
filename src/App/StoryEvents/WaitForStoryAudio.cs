using Torvane.StoryTime;

/// <summary>
/// Holds the sequence while the act's narration is spoken: starts it, then waits its length. With
/// narration switched off in the options it passes at once; the option is read once per event.
/// </summary>
public sealed class WaitForStoryAudio : StoryTimeTrigger
{
    public StoryTimeStoryResourceManager story = new();

    /// <summary>Seconds since the narration was started.</summary>
    public float elapsedTime;

    /// <summary>The stored narration option as read the first time; −1 before that.</summary>
    public int playerPrefNarration = -1;

    public bool narration;

    public override bool CheckConditions()
    {
        if (playerPrefNarration < 0)
        {
            playerPrefNarration = RunningSequence.Runtime.Prefs.GetInt(PlayerPrefKeys.narrationKey);
            narration = playerPrefNarration == 0;
        }
        if (!narration)
            return true;
        var resources = story.GetData();
        if (resources is null)
            return false;
        if (elapsedTime <= 0f)
            resources.PlayStoryAudio();
        elapsedTime += RunningSequence.Time.DeltaTime;
        return elapsedTime >= resources.audioTime;
    }

    public override void ResetConditions() => elapsedTime = 0f;
}
