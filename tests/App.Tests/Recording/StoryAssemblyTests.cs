/*
 * Checks the timeline that LoadAmalgam builds from saved acts: the poses frame by frame, the voice
 * samples and the frames where acts end. RecordAct has the stage's keeper record, save and clear
 * one act and returns the poses it saw; a test then gives the file names and gap lengths to the
 * replay keeper. PlayAndCheck steps that film and compares it with lists from
 * RecordingStage.Timeline, which stretch an act's poses over its gaps. The delays hold two numbers
 * per act, the gap before it and the gap after it. Further replay keepers show when buffers are
 * shared.
 */
using Corvinett.Engine;

namespace Corvinett.App.Tests.Recording;

/// <summary>Acts recorded by one keeper, saved, and assembled by a replay keeper into one timeline.</summary>
public sealed class StoryAssemblyTests : IDisposable
{
    private readonly RecordingStage stage = new();
    private readonly RecordKeeper replay;

    /// <summary>
    /// Field initializers run before this body, so the stage exists when the replay keeper is made.
    /// </summary>
    public StoryAssemblyTests() => replay = RecordingStage.NewKeeper("ReplayKeeper", amalgamMode: true);

    public void Dispose() => stage.Dispose();

    private RecordKeeper Keeper => stage.Keeper;

    /// <summary>Records one act with the given entities and saves it as "Act" + n + ".xml"; returns the poses read.</summary>
    private Pose[][] RecordAct(int n, IReadOnlyList<GameObject> entities, int frames, Func<int, int, Pose?> motion, float[]? voice = null)
    {
        if (voice is not null)
            stage.Harness.Host.SimulatedMicrophone.Feed(voice);
        // The poses are indexed by entity, then by frame, with index 0 the pose at the start: an
        // act of 40 frames has indexes 0 to 40.
        var poses = stage.Record(entities, frames, motion);
        Assert.True(Keeper.Save("Act" + n, "Places/Park" + n, "Audio/Tune" + n));
        Keeper.ClearRecords();
        return poses;
    }

    /// <summary>
    /// Needs a film already loaded into replay. Frame k of the replay is compared with index k − 1,
    /// so an expected list must have at least GetTotalFrames entries, and the state has to be back
    /// at none after the last frame.
    /// </summary>
    private void PlayAndCheck(IReadOnlyList<string> names, List<Pose>[] expected)
    {
        var entities = replay.GetAllEntities()!;
        Assert.Equal(names, replay.allResourceNames);
        Assert.True(replay.Play());
        for (var k = 1; k <= replay.GetTotalFrames(); k++)
        {
            stage.Harness.Step();
            for (var e = 0; e < entities.Count; e++)
                Assert.True(expected[e][k - 1] == Pose.Of(entities[e]), $"entity {e} at timeline frame {k}: expected {expected[e][k - 1]}, saw {Pose.Of(entities[e])}");
        }
        Assert.Equal(RecordKeeper.State.none, replay.currentState);
    }

    /// <summary>
    /// Entity e gets a new pose when t % 7 equals e and otherwise stands still (null), so a record
    /// in mid-act lasts seven frames. Entity 0 goes to (14, −7, 7, 1, 1) at t = 7, entity 1 to (17,
    /// −8, 8, 1, 2) at t = 8.
    /// </summary>
    private static Pose? Walk(int t, int e) => t % 7 == e ? new Pose(t * 2 + e, -t, t % 360, 1, 1 + e) : null;

    /// <summary>
    /// 0 adds no meter; 30 adds one that reads half the 60 frames a second of the timeline, and the
    /// results must be the same.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void One_act_with_gaps_stretches_the_first_and_last_records_and_surrounds_the_voice_with_silence(int measuredFrameRate)
    {
        var entities = stage.AddEntities(2);
        var voice = Enumerable.Range(0, 90 * RecordingStage.SamplesPerFrame).Select(MicrophoneChunkTests.Voice).ToArray();
        var act = RecordAct(0, entities, 90, Walk, voice);
        // Frames last one fixed step whatever the frame-rate meter reads, gaps as well as acts.
        if (measuredFrameRate > 0)
            new GameObject("FrameRateMeter").AddComponent<FPS>().frameRate = measuredFrameRate;

        var result = replay.LoadAmalgam(["Act0.xml"], [30, 12], out var backgrounds, out var music);

        // An act's result is the frame at which its recorded part ends, 30 + 90 = 120. The 12
        // frames after it count only towards the total of 132.
        Assert.Equal([30 + 90], result!);
        Assert.Equal(30 + 90 + 12, replay.GetTotalFrames());
        Assert.Equal(new string?[] { "Places/Park0" }, backgrounds!.AsEnumerable());
        Assert.Equal(new string?[] { "Audio/Tune0" }, music!.AsEnumerable());
        var samples = replay.audioDataA!.samples;
        // One frame is 735 samples, so the track is 22050 zeros, 66150 voice samples and 8820
        // zeros: 97020 samples for 132 frames.
        Assert.Equal(Enumerable.Repeat(0f, 30 * 735).Concat(voice).Concat(Enumerable.Repeat(0f, 12 * 735)), samples);
        Assert.Equal(samples.Length / (float)RecordingStage.Rate, replay.GetAudioLength(), 4);

        // Entity 0 first moves at frame 7: its first record lasts those 7 frames and the 30 before.
        var session = replay.transformDataA!.sessions[0];
        Assert.Equal(0, session.startingFrames[0]);
        Assert.Equal(30 + 7, session.startingFrames[1]);
        PlayAndCheck(["Characters/Bopsy", "Characters/Dorbie"], [.. act.Select(e => RecordingStage.Timeline(e, 30, 12))]);
    }

    [Fact]
    public void An_entity_absent_from_an_act_is_invisible_there_and_an_act_of_one_record_takes_both_gaps()
    {
        var both = stage.AddEntities(2);
        var first = RecordAct(0, both, 20, Walk);
        Keeper.RemoveEntity(both[1], "Characters/Dorbie");
        both[1].Destroy();
        // A motion that returns null throughout leaves the entity one record for the whole act.
        var second = RecordAct(1, [both[0]], 15, (_, _) => null);

        var result = replay.LoadAmalgam(["Act0.xml", "Act1.xml"], [5, 6, 7, 8], out _, out _);

        // The first act ends at 25 and the second at 25 + 6 + 7 + 15 = 53, in a timeline of 61
        // frames.
        Assert.Equal([5 + 20, 5 + 20 + 6 + 7 + 15], result!);
        var hidden = new Pose(0, 0, 0, 0, 0);
        // The second entity keeps its last pose through act 0's closing gap of 6 and is hidden
        // from act 1's opening gap on, for 7 + 15 + 8 = 30 frames.
        PlayAndCheck(["Characters/Bopsy", "Characters/Dorbie"],
        [
            [.. RecordingStage.Timeline(first[0], 5, 6), .. RecordingStage.Timeline(second[0], 7, 8)],
            [.. RecordingStage.Timeline(first[1], 5, 6), .. Enumerable.Repeat(hidden, 7 + 15 + 8)],
        ]);
        // The still entity of act 1 has one record holding both of its gaps.
        var records = replay.transformDataA!.sessions[0];
        // The pattern always matches and just names the start s: the last record starts at 31 of
        // 61 and so lasts 30 frames.
        Assert.Equal(7 + 15 + 8, records.startingFrames[^1] is var s ? replay.GetTotalFrames() - s : 0);
    }

    [Fact]
    public void Acts_that_list_their_entities_in_another_order_keep_each_entity_its_own_records()
    {
        var entities = stage.AddEntities(2);
        var first = RecordAct(0, entities, 12, Walk);
        // The same two characters, listed the other way round for the second act.
        Keeper.allEntities!.Reverse();
        // The two lists are reversed together because an entity and its resource name are paired
        // by index.
        Keeper.allResourceNames.Reverse();
        var second = RecordAct(1, Keeper.allEntities, 12, Walk);

        replay.LoadAmalgam(["Act0.xml", "Act1.xml"], [0, 0, 0, 0], out _, out _);

        // In the second act index 0 is the entity that was index 1 before, so the expected lists
        // cross over: Bopsy's later poses come from second[1].
        PlayAndCheck(["Characters/Bopsy", "Characters/Dorbie"],
        [
            [.. RecordingStage.Timeline(first[0], 0, 0), .. RecordingStage.Timeline(second[1], 0, 0)],
            [.. RecordingStage.Timeline(first[1], 0, 0), .. RecordingStage.Timeline(second[0], 0, 0)],
        ]);
    }

    [Fact]
    public void Set_frame_puts_every_entity_on_its_first_record_at_0_and_its_last_at_the_end()
    {
        var entities = stage.AddEntities(2);
        var act = RecordAct(0, entities, 40, Walk);
        replay.LoadAmalgam(["Act0.xml"], [10, 10], out _, out _);
        var total = replay.GetTotalFrames();

        replay.SetFrame(0);
        // A count of −1 stands one before the first frame, so the first step played from here
        // still shows frame 0.
        Assert.All(replay.transformDataA!.sessions, s => Assert.Equal((0, -1), (s.frameDataIndex, s.currentFrameCount)));
        Assert.Equal(act[0][0], Pose.Of(replay.GetAllEntities()![0]));

        // The total itself is accepted and puts the entities on their last records; total + 1 is
        // past the end and logs a warning.
        replay.SetFrame(total);
        Assert.All(replay.transformDataA.sessions, s => Assert.Equal(s.totalFrameDataCount - 1, s.frameDataIndex));
        Assert.Equal(act[1][40], Pose.Of(replay.GetAllEntities()![1]));

        replay.SetFrame(total + 1);
        Assert.True(stage.Harness.Logs.Contains(LogLevel.Warning, "aTargetFrame is greater than totalFrames"));

        // Jumping then playing continues from the frame jumped to.
        replay.SetFrame(25);
        Assert.True(replay.Play());
        stage.Harness.Step();
        var expected = RecordingStage.Timeline(act[0], 10, 10);
        Assert.Equal(expected[25], Pose.Of(replay.GetAllEntities()![0]));
    }

    [Fact]
    public void Set_frame_at_every_frame_of_a_story_shows_the_pose_its_replay_shows_there_the_later_record_on_a_boundary()
    {
        var entities = stage.AddEntities(2);
        RecordAct(0, entities, 24, Walk);
        RecordAct(1, entities, 18, Walk);
        replay.LoadAmalgam(["Act0.xml", "Act1.xml"], [3, 4, 5, 2], out _, out _);
        var shown = replay.GetAllEntities()!;
        Pose[] Poses() => [.. shown.Select(Pose.Of)];
        var total = replay.GetTotalFrames();

        // Frame f of the timeline is what the (f + 1)-th frame of a replay from the start shows.
        var timeline = new List<Pose[]>();
        // A plain replay from the start is the reference: 24 + 18 recorded frames and 14 frames of
        // gaps make 56 entries.
        Assert.True(replay.Play());
        for (var f = 0; f < total; f++)
        {
            stage.Harness.Step();
            timeline.Add(Poses());
        }
        Assert.Equal(RecordKeeper.State.none, replay.currentState);

        for (var f = 0; f < total; f++)
        {
            // SetFrame has to show frame f at once, and the first step after Play has to show f
            // again, not f + 1. Stop ends the playing before the next jump.
            replay.SetFrame(f);
            Assert.True(timeline[f].SequenceEqual(Poses()), $"SetFrame({f}) shows {string.Join(", ", Poses())}, the replay shows {string.Join(", ", timeline[f])}");
            Assert.True(replay.Play());
            stage.Harness.Step();
            Assert.True(timeline[f].SequenceEqual(Poses()), $"the first frame played after SetFrame({f})");
            replay.Stop();
        }
    }

    [Fact]
    public void A_missing_act_lasts_no_frames_but_its_gaps_hide_every_entity_so_the_acts_after_it_keep_in_step_with_their_voice()
    {
        var entities = stage.AddEntities(1);
        var voices = new[] { Voice(20, 0), Voice(15, 5) };
        var first = RecordAct(0, entities, 20, Walk, voices[0]);
        var third = RecordAct(2, entities, 15, Walk, voices[1]);

        // Act1.xml was not recorded, yet its gaps of 3 and 4 frames still count.
        var result = replay.LoadAmalgam(["Act0.xml", "Act1.xml", "Act2.xml"], [1, 2, 3, 4, 5, 6], out var backgrounds, out _);

        // The acts end at 21, 26 and 50. The missing one ends where its opening gap does, because
        // it adds no frames of its own.
        Assert.Equal([1 + 20, 1 + 20 + 2 + 3, 1 + 20 + 2 + 3 + 4 + 5 + 15], result!);
        Assert.Equal(new string?[] { "Places/Park0", null, "Places/Park2" }, backgrounds!.AsEnumerable());
        Assert.Contains(stage.Harness.Logs.Messages(LogLevel.Error), m => m.Contains("'Act1.xml'", StringComparison.Ordinal));
        // The 14 silent frames between the voices match the gaps 2 + 3 + 4 + 5 in the poses, so
        // the last act's sound and movement start together.
        Assert.Equal([.. Silence(1), .. voices[0], .. Silence(2 + 3 + 4 + 5), .. voices[1], .. Silence(6)], replay.audioDataA!.samples);
        PlayAndCheck(["Characters/Bopsy"],
        [
            [.. RecordingStage.Timeline(first[0], 1, 2), .. Enumerable.Repeat(new Pose(0, 0, 0, 0, 0), 3 + 4), .. RecordingStage.Timeline(third[0], 5, 6)],
        ]);

        // When no act in the list can be loaded, the result and the backgrounds are both null.
        Assert.Null(Keeper.LoadAmalgam(["Act1.xml"], [0, 0], out var none, out _));
        Assert.Null(none);
    }

    [Fact]
    public void Quitting_while_a_film_is_assembled_keeps_every_file_of_the_story()
    {
        var entities = stage.AddEntities(2);
        RecordAct(0, entities, 30, Walk);
        var files = Directory.GetFiles(stage.DataPath).Select(Path.GetFileName).ToArray();
        replay.LoadAmalgam(["Act0.xml"], [5, 5], out _, out _);
        // The test shows something only if the replay keeper holds file entries when the shutdown
        // comes.
        Assert.NotEmpty(replay.allFileData);
        Assert.True(replay.Play());

        stage.Harness.Runtime.Shutdown();

        Assert.All(files, f => Assert.True(File.Exists(stage.FilePath(f!)), $"{f} was deleted"));
    }

    /// <summary>
    /// The seed shifts the sample index, so acts can be given different stretches of the test
    /// voice.
    /// </summary>
    private static float[] Voice(int frames, int seed) => [.. Enumerable.Range(0, frames * RecordingStage.SamplesPerFrame).Select(i => MicrophoneChunkTests.Voice(i + seed))];

    private static float[] Silence(int frames) => new float[frames * RecordingStage.SamplesPerFrame];

    /// <summary>
    /// Reads the sound through the clip, whose Samples is the length of this film; the samples
    /// array can be longer when it is a reused buffer.
    /// </summary>
    private static float[] Track(RecordKeeper film)
    {
        var clip = film.audioDataA!.clip;
        var track = new float[clip.Samples];
        clip.GetData(track, 0);
        return track;
    }

    [Fact]
    public void A_shorter_story_in_the_buffers_of_a_longer_one_hears_only_its_own_voice_and_shows_only_its_own_records()
    {
        var entities = stage.AddEntities(2);
        RecordAct(0, entities, 90, Walk, Voice(90, 0));
        var shortAct = RecordAct(1, entities, 20, Walk, Voice(20, 7));
        Assert.NotNull(replay.LoadAmalgam(["Act0.xml"], [10, 10], out _, out _));
        var buffer = replay.audioDataA!.samples;
        replay.GameObject.Destroy();
        stage.Harness.Step();

        var next = RecordingStage.NewKeeper("NextReplayKeeper", amalgamMode: true);
        Assert.NotNull(next.LoadAmalgam(["Act1.xml"], [3, 4], out _, out _));

        // The array was filled for 110 frames (80850 samples) and the new film needs 27 (19845),
        // so what lies beyond must be neither heard nor shown.
        Assert.Same(buffer, next.audioDataA!.samples);
        Assert.Equal([.. Silence(3), .. Voice(20, 7), .. Silence(4)], Track(next));
        Assert.Equal(next.audioDataA.clip.Length, next.GetAudioLength());
        var shown = next.GetAllEntities()!;
        Assert.True(next.Play());
        for (var k = 1; k <= next.GetTotalFrames(); k++)
        {
            stage.Harness.Step();
            for (var e = 0; e < shown.Count; e++)
                Assert.Equal(RecordingStage.Timeline(shortAct[e], 3, 4)[k - 1], Pose.Of(shown[e]));
        }
        Assert.Equal(RecordKeeper.State.none, next.currentState);
    }

    [Fact]
    public void A_film_still_on_screen_keeps_its_voice_and_records_when_another_film_is_assembled()
    {
        var entities = stage.AddEntities(1);
        RecordAct(0, entities, 30, Walk, Voice(30, 0));
        RecordAct(1, entities, 30, Walk, Voice(30, 9));
        Assert.NotNull(replay.LoadAmalgam(["Act0.xml"], [2, 2], out _, out _));
        var voice = Track(replay);
        // ToArray copies the records, so a change made in place would show in the comparison
        // below.
        var records = replay.transformDataA!.dataPool.ToArray();

        var other = RecordingStage.NewKeeper("OtherReplayKeeper", amalgamMode: true);
        // Both films last 34 frames, so the first one's buffers would be long enough. They must
        // not be taken while that film is still loaded.
        Assert.NotNull(other.LoadAmalgam(["Act1.xml"], [2, 2], out _, out _));

        Assert.NotSame(replay.audioDataA!.samples, other.audioDataA!.samples);
        Assert.Equal(voice, Track(replay));
        Assert.Equal(records, replay.transformDataA.dataPool);
    }
}
