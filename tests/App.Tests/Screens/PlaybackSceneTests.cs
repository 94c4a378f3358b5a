using Corvinett.Engine;

namespace Corvinett.App.Tests.Screens;

/// <summary>The replay screen on saved stories made by the real recorder, as a child watches them.</summary>
public sealed class PlaybackSceneTests : IDisposable
{
    private readonly ReplayScreen screen = new();

    public void Dispose() => screen.Dispose();

    private Playback Open(string file)
    {
        Playback.currentFile = file;
        screen.Load("Playback");
        return screen.Single<Playback>();
    }

    private static int Frames(float seconds) => (int)(seconds * 60);

    [Fact]
    public void A_free_play_story_of_one_scene_has_the_intro_and_the_end_plate_around_its_act_and_plays_to_the_end_plate()
    {
        var file = StoryMaker.Make(screen.Harness, "Meadow day", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy", "Prop/Ball"], 90)]);

        var playback = Open(file);

        var intro = Frames(3f);
        var end = Frames(4f);
        Assert.Equal(intro + 90 + end, playback.recordKeeper!.GetTotalFrames());
        Assert.Equal([(0, intro, Playback.IntroState), (intro + 90, end, Playback.EndPlateState)],
            playback.animationEvents.Select(e => (e.startFrame, e.numberOfFrames, e.stateName)));
        var place = Assert.Single(playback.backgroundEvents);
        Assert.Equal((0, intro + 90 + end, "Meadow"), (place.startFrame, place.numberOfFrames, place.background!.Name));
        Assert.Equal("MUS_MeadowSkip", place.music!.Name);
        Assert.All(playback.audioEvents, e => Assert.Equal(-1, e.startFrame));
        Assert.Equal("Meadow day", playback.titleTextA!.Text);
        Assert.Equal("Ada", playback.directorText!.Text);
        Assert.Empty(playback.recordKeeper.allFileData);

        screen.Step(intro / 2);
        ScreenPictures.Save(screen.Host, "Playback_intro");
        screen.Step(intro / 2 + 45);
        ScreenPictures.Save(screen.Host, "Playback_act");
        screen.Step(45 + end / 2);
        ScreenPictures.Save(screen.Host, "Playback_end_plate");
        screen.Step(end / 2 + 5);

        Assert.True(playback.stopped);
        Assert.Equal(playback.progressBar!.MaxValue, playback.progressBar.Value);
        Assert.Equal(Playback.EndPlateState, playback.storyAnimations!.CurrentState!.name);
        Assert.True(screen.Find("PlayButton").ActiveSelf);
        Assert.Empty(screen.Harness.Logs.Messages(LogLevel.Error));
    }
}
