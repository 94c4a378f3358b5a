using Torvane.StoryTime;

/// <summary>Ends the first microphone's recording, if there is a microphone.</summary>
public sealed class EndMicrophone : StoryTimeAction
{
    public override void DoEnable(StoryTimeSequence sequence)
    {
        var microphone = sequence.Runtime.Microphone;
        if (microphone.Devices.Count > 0)
            microphone.End(null);
    }
}
