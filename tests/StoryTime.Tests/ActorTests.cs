using Corvinett.Engine;

namespace Torvane.StoryTime.Tests;

public sealed class ActorTests : IDisposable
{
    private readonly StoryHarness story = new();

    public void Dispose() => story.Dispose();

    [Fact]
    public void PlaySound_plays_only_sounds_with_the_timeline_parameters_and_StopSoundEffect_stops_the_channel()
    {
        var player = new TestSoundPlayer();
        StoryTimeSounds.Player = player;
        var actor = new GameObject("Actor").AddComponent<StoryTimeActor>();

        actor.PlaySound(new TestSound("chime"), 1, "SFX", 0.5f);
        actor.PlaySound(new TestSound("hum"), 0, "Music", 1f);
        actor.PlaySound(new GameObject("not a sound"), 1, "SFX", 1f);
        actor.PlaySound(null, 1, "SFX", 1f);
        actor.StopSoundEffect("Music");

        Assert.Equal(["play chime on SFX loop True volume 0.5", "play hum on Music loop False volume 1", "stop Music"], player.Calls);
    }

    [Fact]
    public void Without_a_sound_manager_the_actor_warns_what_was_not_done()
    {
        var actor = new GameObject("Actor").AddComponent<StoryTimeActor>();

        actor.PlaySound(new TestSound("chime"), 0, "SFX", 1f);
        actor.StopSoundEffect("Music");

        Assert.Equal(
            [
                "StoryTime Warning: no sound manager is running, so playing 'chime' on channel 'SFX' was not done.",
                "StoryTime Warning: no sound manager is running, so stopping channel 'Music' was not done.",
            ],
            story.Warnings);
    }

    [Fact]
    public void DebugLog_writes_an_information_line()
    {
        new StoryTimeActor().DebugLog("hello from a timeline");

        Assert.Equal(["hello from a timeline"], story.Infos);
    }
}
