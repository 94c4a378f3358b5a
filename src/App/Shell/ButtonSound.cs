using Corvinett.Engine;
using Torvane.StoryTime;

/// <summary>The sound of a screen's button: played once on the interface channel at full volume; nothing without one.</summary>
public static class ButtonSound
{
    public static void Play(AudioClip? sound) => StoryTimeSoundManager.GetInstance().PlaySound(sound, "SFX", false, 1f);
}
