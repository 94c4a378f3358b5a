namespace Corvinett.Tools.SoundSynth;

/// <summary>One note of a track: when it starts and how long it lasts (in beats), and its pitches in hertz (a chord has several).</summary>
internal sealed record Note(double StartBeat, double Beats, double[] Frequencies);
