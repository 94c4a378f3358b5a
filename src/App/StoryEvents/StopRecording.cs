/// <summary>Ends the take (its last files are written) and stops the meter.</summary>
public sealed class StopRecording : RecordingWithMeterAction
{
    protected override void Run(RecordKeeper keeper, MicrophoneLevelDisplay meter)
    {
        keeper.StopRecording();
        meter.StopMic();
    }
}
