namespace Corvinett.Tools.SoundSynth;

/// <summary>
/// A piece to render: its tempo, its beats per bar, its tracks and, for music, its loop length in bars.
/// A score without bars is a one-shot sound that lasts until its last note has died away.
/// </summary>
internal sealed record Score(string Name, double Tempo, int BeatsPerBar, int? Bars, IReadOnlyList<Track> Tracks)
{
    public double SecondsPerBeat => 60.0 / Tempo;

    public double? LoopSeconds => Bars * BeatsPerBar * SecondsPerBeat;
}
