namespace Corvinett.Tools.SoundSynth;

/// <summary>The voices the synthesiser knows; each is rendered by <see cref="Voices"/>.</summary>
internal enum Instrument
{
    Bell,
    Pluck,
    Square,
    Flute,
    Bass,
    Kick,
    Snare,
    Hat,
    Whoosh,
    Glide,
}
