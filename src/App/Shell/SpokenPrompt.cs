using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>
/// A screen's spoken line: played once on the narration channel, so the narration switch silences it,
/// with its words on the caption label; nothing without one.
/// </summary>
public static class SpokenPrompt
{
    public const string Channel = "Narration";

    public static void Say(AudioClip? prompt)
    {
        if (prompt is not null)
            StoryTimeSoundManager.GetInstance().PlaySound(prompt, Channel, false, 1f);
    }

    /// <summary>Stops the line being said and takes its words off the caption label.</summary>
    public static void Hush()
    {
        // Closing while the app winds down must not make a new sound manager.
        if (!EngineObject.IsAlive(StoryTimeSoundManager.instance))
            return;
        var sound = StoryTimeSoundManager.instance!;
        if (sound.audioChannels.ContainsKey(Channel))
            sound.StopSoundEffect(Channel);
        sound.ClearClosedCaption();
    }
}
