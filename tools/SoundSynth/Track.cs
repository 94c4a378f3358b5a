namespace Corvinett.Tools.SoundSynth;

/// <summary>A line of notes played by one instrument at one volume.</summary>
internal sealed record Track(Instrument Instrument, double Volume, IReadOnlyList<Note> Notes);
