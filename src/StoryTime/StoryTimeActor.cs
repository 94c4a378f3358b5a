using Corvinett.Engine;

namespace Torvane.StoryTime;

/// <summary>
/// One place for UI events, animation timeline events and app components to fire story triggers, play
/// sounds and write log lines. It keeps no state, so a detached instance serves code that has no actor.
/// </summary>
public sealed class StoryTimeActor : Behaviour
{
    /// <summary>Broadcasts "NOTHING" to every controller.</summary>
    public void Trigger() => StoryTimeDispatch.GetInstance().Trigger("NOTHING", false);

    /// <summary>Delivers "NOTHING" to one controller.</summary>
    public void TriggerID(string identifier) => StoryTimeDispatch.GetInstance().Trigger("NOTHING", identifier);

    public void TriggerString(string value)
    {
        Log.Info("TriggerString:::: -> " + value);
        StoryTimeDispatch.GetInstance().Trigger(value, false);
    }

    public void TriggerStringID(string value, string identifier) => StoryTimeDispatch.GetInstance().Trigger(value, identifier);

    /// <summary>
    /// The animation timeline event form: the object parameter is the sound, the string parameter the
    /// channel, a non-zero integer parameter loops and the number parameter is the volume. Anything
    /// but a sound is ignored.
    /// </summary>
    public void PlaySound(EngineObject? objectParameter, int intParameter, string stringParameter, float floatParameter)
    {
        if (objectParameter is AudioClip sound && IsAlive(sound))
            StoryTimeSoundManager.GetInstance().PlaySound(sound, stringParameter, intParameter != 0, floatParameter);
    }

    public void StopSoundEffect(string channel) => StoryTimeSoundManager.GetInstance().StopSoundEffect(channel);

    public void DebugLog(string text) => Log.Info(text);
}
