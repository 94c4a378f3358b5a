namespace Corvinett.Engine;

/// <summary>What the audio thread reports back about one voice after each mix.</summary>
internal struct VoiceProgress
{
    /// <summary>The <see cref="Voice.Generation"/> this progress belongs to.</summary>
    public int Generation;

    /// <summary>The play position in sample frames of the clip.</summary>
    public double Position;

    /// <summary>The voice reached the end of a clip that does not loop.</summary>
    public bool Finished;
}
