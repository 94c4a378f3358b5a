using Torvane.StoryTime;

/// <summary>Starts the first microphone at its highest rate, if there is one; the clip is not kept.</summary>
public sealed class StartMicrophone : StoryTimeAction
{
    public bool loop;

    /// <summary>Seconds of the microphone's buffer.</summary>
    public int length;

    public override void DoEnable(StoryTimeSequence sequence)
    {
        var microphone = sequence.Runtime.Microphone;
        if (microphone.Devices.Count == 0)
            return;
        microphone.Start(null, loop, length, RecordKeeper.FirstMicrophoneFrequency(microphone));
    }
}
