using Corvinett.Engine;

/// <summary>
/// Starts a take and the microphone meter. The meter starts even when the keeper refuses (it is busy),
/// with the keeper's current clip.
/// </summary>
public sealed class StartRecording : RecordingWithMeterAction
{
    protected override void Run(RecordKeeper keeper, MicrophoneLevelDisplay meter)
    {
        Log.Info("StartRecording -> DoEnable");
        keeper.StartRecording();
        meter.StartMic(keeper.GetAudioSource()?.Clip);
    }
}
