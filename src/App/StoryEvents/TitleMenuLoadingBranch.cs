using Torvane.StoryTime;

/// <summary>
/// The title script's first step: a child coming back from a screen (the return-to-title flag is
/// set) goes on with the next event and the flag is cleared; a first visit hears its welcome on
/// <see cref="audioChannel"/> and continues at <see cref="jumpTo"/>.
/// </summary>
public sealed class TitleMenuLoadingBranch : StoryTimeBranch
{
    public int jumpTo;

    public StoryTimeAudioClip firstTimeAudio = new();

    public string audioChannel = "";

    public override int Evaluate()
    {
        if (TitleMenu.PlayLoadingAnimation)
        {
            TitleMenu.PlayLoadingAnimation = false;
            return -1;
        }
        StoryTimeSoundManager.GetInstance().PlaySound(firstTimeAudio.GetData(), audioChannel, false, 1f);
        return jumpTo;
    }
}
