namespace Corvinett.Engine;

/// <summary>Where the scene's sound is heard: the mix of every audio source, as the output plays it.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The mixer whose output this listener hears.</summary>
    public AudioMixer Mixer => Runtime.Audio;
}
