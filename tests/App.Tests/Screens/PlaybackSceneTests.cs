/*
 * Plays stories recorded by StoryMaker on the real replay scene and checks its timeline,
 * animations, sound and controls frame by frame. Open names the story file, loads the scene and
 * hands back its Playback; a test then steps the runtime, taps, slides or presses keys through
 * ReplayScreen and compares what Playback holds with numbers worked out by hand. Time is counted
 * in frames, 60 to the second, with an intro of 180 and an end plate of 240. Expected positions
 * therefore follow from adding up the intro, narrations, acts and fades.
 */
using Corvinett.Testing;
using Corvinett.Engine;

namespace Corvinett.App.Tests.Screens;

/// <summary>The replay screen on saved stories made by the real recorder, as a child watches them.</summary>
public sealed class PlaybackSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each gets a runtime of its
    /// own, which Dispose then ends.
    /// </summary>
    private readonly ReplayScreen screen = new();

    public void Dispose() => screen.Dispose();

    /// <summary>
    /// The file name travels in a static field, so it has to be set before the scene loads. Load
    /// steps two frames, so the film may already have moved on when this returns; tests that need
    /// an exact frame count from CurrentFrame.
    /// </summary>
    private Playback Open(string file)
    {
        Playback.currentFile = file;
        screen.Load("Playback");
        return screen.Single<Playback>();
    }

    /// <summary>
    /// The cast cuts off a part of a frame: 3 seconds give 180 frames, 4 seconds give 240.
    /// </summary>
    private static int Frames(float seconds) => (int)(seconds * 60);

    [Fact]
    public void A_free_play_story_of_one_scene_has_the_intro_and_the_end_plate_around_its_act_and_plays_to_the_end_plate()
    {
        var file = StoryMaker.Make(screen.Harness, "Meadow day", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy", "Prop/Ball"], 90)]);

        var playback = Open(file);

        var intro = Frames(3f);
        var end = Frames(4f);
        // 180 + 90 + 240 makes 510 frames, with the end plate starting at 270, right after the
        // last frame of the act.
        Assert.Equal(intro + 90 + end, playback.recordKeeper!.GetTotalFrames());
        Assert.Equal([(0, intro, Playback.IntroState), (intro + 90, end, Playback.EndPlateState)],
            playback.animationEvents.Select(e => (e.startFrame, e.numberOfFrames, e.stateName)));
        var place = Assert.Single(playback.backgroundEvents);
        Assert.Equal((0, intro + 90 + end, "Meadow"), (place.startFrame, place.numberOfFrames, place.background!.Name));
        Assert.Equal("MUS_MeadowSkip", place.music!.Name);
        // A start of -1 stands for no narration to speak. Assert.All also passes on an empty list,
        // so this does not demand that an event exists.
        Assert.All(playback.audioEvents, e => Assert.Equal(-1, e.startFrame));
        Assert.Equal("Meadow day", playback.titleTextA!.Text);
        Assert.Equal("Ada", playback.directorText!.Text);
        Assert.Empty(playback.recordKeeper.allFileData);

        // The steps aim at the middle of each part: 90 for the intro, 225 for the act (180 to 270)
        // and 390 for the end plate (270 to 510). The last step ends at 515, a little past the
        // end, so that the film has stopped.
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
        // The film is over: its controls come back and stay, to play it again or go home.
        Assert.True(playback.fadedIn);
        Assert.Empty(screen.Harness.Logs.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    public void The_controls_never_cover_the_title_or_the_director_on_the_end_plate(int width, int height)
    {
        screen.Host.Resize(width, height);
        var file = StoryMaker.Make(screen.Harness, "A very long story title", "Grandmother Eleanor", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 30)]);
        var playback = Open(file);
        // 180 frames of intro and 30 of act bring the film to where the end plate begins.
        screen.Step(Frames(3f) + 30);
        // Looked up once but measured anew in each frame, because the boxes can move and grow
        // while the plate animates.
        GameObject[] names = [screen.Find("TitleTextB"), screen.Find("DirectedBy"), screen.Find("DirectorText")];
        GameObject[] controls = [screen.Find("BottomBar"), screen.Find("HomeButton"), screen.Find("ExportButton")];

        // Through the end plate as it grows in, and on after the film has ended with the controls shown.
        for (var frame = 0; frame < Frames(4f) + 30; frame++)
        {
            screen.Step();
            foreach (var name in names)
            {
                foreach (var control in controls)
                    Assert.False(Overlap(name, control), $"'{control.Name}' covers '{name.Name}' {frame} frames into the end plate");
            }
        }
        Assert.Equal(Playback.EndPlateState, playback.storyAnimations!.CurrentState!.name);
        Assert.True(playback.stopped && playback.fadedIn);
        ScreenPictures.Save(screen.Host, $"Playback_end_plate_with_controls_{width}x{height}");
    }

    /// <summary>
    /// Two boxes overlap when each begins before the other ends, on both axes. The comparisons are
    /// strict, so boxes that only share an edge do not count as covering.
    /// </summary>
    private bool Overlap(GameObject a, GameObject b)
    {
        var (aMin, aMax) = ScreenBox(a);
        var (bMin, bMax) = ScreenBox(b);
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }

    private (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) ScreenBox(GameObject ui)
    {
        var rect = ui.GetComponent<RectTransform>()!;
        var a = rect.LocalToScreen(rect.Rect.Min, screen.Host.ScreenHeight);
        var b = rect.LocalToScreen(rect.Rect.Min + rect.Rect.Size, screen.Host.ScreenHeight);
        // Sorts the two corners on each axis, because Overlap gives a right answer only when Min
        // is not above Max, whichever way the conversion to the screen turns them.
        return (System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
    }

    private static readonly string[] Narrations = ["NAR_Tolvik_Castle", "NAR_Orrin", "NAR_Orrin_Ball"];

    /// <summary>
    /// One narration for each act, in the same order. Place and music stay the same through all
    /// three acts while the cast grows, and the lengths of 120, 100 and 80 frames differ so that a
    /// mixed-up act shows in the sums.
    /// </summary>
    private string ThreeActStory() => StoryMaker.Make(screen.Harness, "Castle friends", "Noor",
    [
        new ActPlan("Castle", "MUS_CastleMarch", ["Characters/TK_Tolvik"], 120),
        new ActPlan("Castle", "MUS_CastleMarch", ["Characters/TK_Tolvik", "Characters/Orrin"], 100),
        new ActPlan("Castle", "MUS_CastleMarch", ["Characters/TK_Tolvik", "Characters/Orrin", "Prop/Ball"], 80),
    ], Narrations);

    [Fact]
    public void A_three_act_story_speaks_each_narration_after_the_intro_or_the_fade_and_its_motion_starts_after_the_narration()
    {
        var playback = Open(ThreeActStory());

        // The length of a clip in seconds times 60, cut to whole frames. It is read from the clips
        // themselves, so the sums below hold if a recording is replaced by a longer one.
        var narration = Narrations.Select(n => (int)(screen.Runtime.Resources.Load<AudioClip>("Audio/" + n)!.Length * 60)).ToArray();
        // What comes before the motion of each act. Act 1 waits for the 180 frames of intro and
        // its narration; the others wait for two halves of a fade, 48 + 48 frames, and then their
        // narration.
        int[] delays = [180 + narration[0], 48, 48 + narration[1], 48, 48 + narration[2], 240];
        // The frame at which each act's motion ends. With a first narration of 100 frames, act 1
        // ends at 180 + 100 + 120 = 400; its fade then runs from 400 to 496, and the second
        // narration starts at 496.
        var ends = new[] { delays[0] + 120, 0, 0 };
        ends[1] = ends[0] + delays[1] + delays[2] + 100;
        ends[2] = ends[1] + delays[3] + delays[4] + 80;
        Assert.Equal([(0, 180), (ends[0], 96), (ends[1], 96), (ends[2], 240)], playback.animationEvents.Select(e => (e.startFrame, e.numberOfFrames)));
        Assert.Equal([(180, narration[0]), (ends[0] + 96, narration[1]), (ends[1] + 96, narration[2])], playback.audioEvents.Select(e => (e.startFrame, e.numberOfFrames)));
        Assert.Equal(Narrations, playback.audioEvents.Select(e => e.audio!.Name));
        // Acts that follow one another in the same place with the same music share one event,
        // which spans the whole film.
        var place = Assert.Single(playback.backgroundEvents);
        Assert.Equal(playback.recordKeeper!.GetTotalFrames(), place.numberOfFrames);

        // Act 2: the fade, then its narration while the friends hold their first poses, then its motion.
        var tolvik = playback.recordKeeper.GetAllEntities()![0];
        var actStart = playback.audioEvents[1].startFrame + narration[1];
        // Steps by the difference from CurrentFrame, as loading has used up frames already, and
        // lands just inside the second narration.
        screen.Step(playback.audioEvents[1].startFrame + 2 - playback.CurrentFrame);
        Assert.Equal("NAR_Orrin", playback.recordingAudioSource!.Clip!.Name);
        Assert.True(playback.recordingAudioSource.IsPlaying);
        var held = StoryMaker.Walk(1, 0, 0);
        // Stops a frame short of the motion, so each pose checked in the loop still belongs to the
        // narration.
        while (playback.CurrentFrame < actStart - 1)
        {
            Assert.Equal((held.X, held.Y), (tolvik.Transform.Position.X, tolvik.Transform.Position.Y));
            screen.Step();
        }
        screen.Step(5);
        Assert.NotEqual((held.X, held.Y), (tolvik.Transform.Position.X, tolvik.Transform.Position.Y));
        Assert.Empty(screen.Harness.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void Scrubbing_into_a_fade_shows_the_fade_part_way_and_the_intro_at_its_end_and_the_voice_goes_on_from_there()
    {
        var playback = Open(ThreeActStory());
        // Once the curtain has lifted.
        screen.Step(70);
        var fade = playback.animationEvents[1];
        // A fade of 96 frames has its middle 48 frames in, which is why the animation is expected
        // to be half done and the curtain fully drawn.
        var target = fade.startFrame + fade.numberOfFrames / 2;
        var slider = screen.Find("ProgressBar");
        var width = playback.progressBar!.MaxValue;

        // The half frame added aims at the middle of the slider's stretch for that frame, so that
        // rounding to a pixel is less likely to fall on a neighbour.
        screen.Slide(slider, 0.05f, (target + 0.5f) / width);

        // The finger lands on a whole pixel of the slider, a frame either side; the film then moved on one.
        Assert.InRange(playback.CurrentFrame, target, target + 2);
        var state = playback.storyAnimations!.GetCurrentStateInfo();
        Assert.Equal(Playback.FadeState, state.Name);
        // 0.04 of 96 frames is nearly 4 frames, which leaves room for the landing pixel and the
        // frames the slide itself steps.
        Assert.Equal(0.5f, state.NormalizedTime, 0.04f);
        // The slide leaves the intro part way through, at about frame 70 of 180. The card must
        // still take on its final look, or it would hang over the fade.
        Assert.Equal(0f, screen.Find("IntroCard").GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, screen.Find("FadeCurtain").GetComponent<CanvasGroup>()!.Alpha, 0.05f);
        screen.Step(12);
        ScreenPictures.Save(screen.Host, "Playback_fade");
        screen.Step(8);
        // The slider already names the frame to come; the voice is where the frame on screen is.
        var keeper = playback.recordKeeper!;
        // The share of the film already shown, applied to the sound. In a film of 1000 frames, a
        // CurrentFrame of 501 means half the audio length, turned into samples by the frequency.
        // The check below allows one frame's worth of samples either way.
        var expected = keeper.GetAudioLength() * (playback.CurrentFrame - 1) / width * keeper.audioFrequency;
        Assert.True(Math.Abs(keeper.GetAudioSource()!.TimeSamples - expected) <= keeper.audioFrequency / 60f,
            $"the voice is at sample {keeper.GetAudioSource()!.TimeSamples}, the film at {expected}");

        // Into the middle of act 2's narration: it speaks from its middle, over the place's music.
        var spoken = playback.audioEvents[1];
        screen.Slide(slider, 0.05f, (spoken.startFrame + spoken.numberOfFrames / 2 + 0.5f) / width);
        var narration = playback.recordingAudioSource!;
        Assert.Equal("NAR_Orrin", narration.Clip!.Name);
        Assert.True(narration.IsPlaying);
        // Seconds into the clip: 60 frames into a narration of 120 give half its length. The
        // tolerance is two frames.
        var into = (float)(playback.CurrentFrame - 1 - spoken.startFrame) / spoken.numberOfFrames * narration.Clip.Length;
        Assert.Equal(into, narration.PlaybackTime, 2 / 60f);
        Assert.True(playback.musicAudioSource!.IsPlaying);
        Assert.Equal("MUS_CastleMarch", playback.musicAudioSource.Clip!.Name);
    }

    [Fact]
    public void Play_at_the_end_starts_again_from_the_first_frame()
    {
        var playback = Open(StoryMaker.Make(screen.Harness, "Short", "Kit", [new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa"], 30)]));
        screen.Step((int)playback.progressBar!.MaxValue + 3);
        Assert.True(playback.stopped);

        screen.Tap(screen.Find("PlayButton"));

        Assert.False(playback.stopped);
        // A tap takes two frames, finger down and finger up, so the film has already moved on a
        // little from frame 0.
        Assert.InRange(playback.CurrentFrame, 1, 3);
        Assert.Equal(Playback.IntroState, playback.storyAnimations!.CurrentState!.name);
    }

    [Fact]
    public void Two_seconds_without_a_touch_hide_the_controls_and_one_touch_shows_them_again()
    {
        var playback = Open(ThreeActStory());
        var controls = screen.Find("RecordingUI").GetComponent<CanvasGroup>()!;
        // The film does not run at once after loading, and the two seconds are counted from when
        // it starts.
        while (playback.stopped)
            screen.Step();
        // 118 frames and then 2 more make the 120 of two seconds, so the limit is pinned from both
        // sides. fadedIn changes first; the alpha needs the further 30 frames to reach 0.
        screen.Step(118);
        Assert.True(playback.fadedIn);
        screen.Step(2);
        Assert.False(playback.fadedIn);
        screen.Step(30);
        Assert.Equal(0f, controls.Alpha);

        screen.Host.Input.FingerDown(3, new System.Numerics.Vector2(640, 400));
        screen.Step();
        screen.Host.Input.FingerUp(3, new System.Numerics.Vector2(640, 400));
        screen.Step(30);

        Assert.True(playback.fadedIn);
        Assert.Equal(1f, controls.Alpha);
        // The touch only brings the controls back. The film must go on playing beneath them.
        Assert.False(playback.stopped);
        ScreenPictures.Save(screen.Host, "Playback_controls_shown");
    }

    [Fact]
    public void Space_pauses_and_plays_the_arrows_step_a_second_and_home_goes_to_the_start()
    {
        var playback = Open(ThreeActStory());
        screen.Step(200);

        screen.Press(Key.Space);
        Assert.True(playback.stopped);
        Assert.True(screen.Find("PlayButton").ActiveSelf);
        var paused = playback.CurrentFrame;
        // Longer than the 120 frames that hide the controls of a running film, to show that a
        // paused one keeps them.
        screen.Step(150);
        Assert.Equal(paused, playback.CurrentFrame);
        Assert.True(playback.fadedIn);
        ScreenPictures.Save(screen.Host, "Playback_paused");

        // Each arrow moves 60 frames while the film stays paused. One step right and two left end
        // at paused - 60, still above 0 because the pause came after some 200 frames.
        screen.Press(Key.Right);
        Assert.Equal(paused + 60, playback.CurrentFrame);
        screen.Press(Key.Left);
        screen.Press(Key.Left);
        Assert.Equal(paused - 60, playback.CurrentFrame);
        screen.Press(Key.Home);
        Assert.Equal(0, playback.CurrentFrame);
        Assert.True(playback.stopped);

        screen.Press(Key.Space);
        Assert.False(playback.stopped);
        // Press steps two frames, one with the key down and one with it up, so playing from 0
        // gives 1 or 2.
        Assert.InRange(playback.CurrentFrame, 1, 2);
    }

    [Fact]
    public void A_place_or_a_narration_that_cannot_be_loaded_plays_as_the_stand_in_and_as_no_time_and_the_film_goes_on()
    {
        var file = StoryMaker.Make(screen.Harness, "Lost things", "Pat",
        [
            new ActPlan("Atlantis", "MUS_Nothing", ["Characters/Orrin"], 40),
            new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Orrin"], 40),
        ], ["NAR_Nobody", "NAR_Orrin"]);

        var playback = Open(file);

        Assert.Equal(RecordKeeper.MissingResource, Assert.Single(playback.backgroundEvents).background!.Name);
        Assert.Null(playback.audioEvents[0].audio);
        // The lost narration keeps its event at frame 180 but takes no time, so act 1 moves from
        // 180 to 220 and the fade begins there.
        Assert.Equal((180, 0), (playback.audioEvents[0].startFrame, playback.audioEvents[0].numberOfFrames));
        Assert.Equal(180 + 40, playback.animationEvents[1].startFrame);
        var errors = screen.Harness.Logs.Messages(LogLevel.Error);
        Assert.Contains(errors, m => m.Contains("Places/Atlantis", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("Audio/NAR_Nobody", StringComparison.Ordinal));
        screen.Step((int)playback.progressBar!.MaxValue + 5);
        Assert.Equal(Playback.EndPlateState, playback.storyAnimations!.CurrentState!.name);
    }

    [Fact]
    public void A_story_that_cannot_be_opened_shows_the_friendly_panel_and_its_home_button_leaves_for_the_title()
    {
        // No story is made in this test, so there is no such file to open.
        var playback = Open("Save7.xml");

        Assert.True(screen.Find("ErrorPanel").ActiveSelf);
        // Asks the scenes directly, as the Find of ReplayScreen throws when there is no active
        // object of that name.
        Assert.Null(screen.Runtime.Scenes.Find("RecordingUI"));
        Assert.Contains(screen.Harness.Logs.Messages(LogLevel.Error), m => m.Contains("Save7.xml", StringComparison.Ordinal));
        screen.Step(60);
        ScreenPictures.Save(screen.Host, "Playback_story_lost");

        // Looked up below the panel, because the replay controls have a HomeButton of the same
        // name.
        screen.Tap(screen.Find("ErrorPanel").Transform.Find("HomeButton")!.GameObject);
        screen.Step(70);

        Assert.Equal("TitleMenu", screen.Runtime.Scenes.ActiveScene.Name);
    }
}
