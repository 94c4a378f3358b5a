/*
 * Checks StoryTimeActor as a timeline would call it: PlaySound and StopSoundEffect are judged by
 * the sound manager's channels and the mixed output, DebugLog by the harness's log. The mix is
 * read after a step, which brings it up to date.
 */
using Corvinett.Engine;

namespace Torvane.StoryTime.Tests;

public sealed class ActorTests : IDisposable
{
    private readonly StoryHarness story = new();

    public void Dispose() => story.Dispose();

    [Fact]
    public void PlaySound_plays_only_sounds_through_the_sound_manager_with_the_timeline_parameters()
    {
        var actor = new GameObject("Actor").AddComponent<StoryTimeActor>();

        actor.PlaySound(SoundFixture.Steady("chime", 0.5f), 1, "SFX", 0.5f);
        actor.PlaySound(SoundFixture.Steady("hum", 0.25f), 0, "Music", 1f);
        // Neither an object that is no sound nor null may open the "Other" channel.
        actor.PlaySound(new GameObject("not a sound"), 1, "Other", 1f);
        actor.PlaySound(null, 1, "Other", 1f);

        var manager = StoryTimeSoundManager.GetInstance();
        Assert.Equal(["SFX", "Music"], manager.audioChannels.Keys);
        Assert.True(manager.audioChannels["SFX"].Loop);
        Assert.Equal(0.5f, manager.audioChannels["SFX"].Volume);
        Assert.False(manager.audioChannels["Music"].Loop);
        story.Step();
        // Clip level times volume, summed over the channels: 0.5 × 0.5 + 0.25 × 1.
        Assert.Equal(0.25f + 0.25f, story.Engine.Host.AudioOutput.LastMix[0], 6);

        actor.StopSoundEffect("Music");
        story.Step();
        Assert.Equal(0.25f, story.Engine.Host.AudioOutput.LastMix[0], 6);
    }

    [Fact]
    public void DebugLog_writes_an_information_line()
    {
        new StoryTimeActor().DebugLog("hello from a timeline");

        Assert.Equal(["hello from a timeline"], story.Infos);
    }
}
