/*
 * Records poses scripted frame by frame, then reads back what RecordKeeper wrote and replays it. A
 * record is a pose and the number of frames it was held, so an entity's records in a file add up
 * to that file's frame count. A data file's pool starts with slots of record numbers, grouped by
 * entity, while the records themselves are numbered in the order they were made. RecordingStage
 * drives the keeper: Record takes a function of frame and entity that returns a new pose, or null
 * for no change, and ReplayAndCheck plays the take against what Record returned.
 */
using Corvinett.Engine;

namespace Corvinett.App.Tests.Recording;

/// <summary>The frame records a recording makes, the data files they go into, and replaying them.</summary>
public sealed class FrameRecordTests : IDisposable
{
    private readonly RecordingStage stage = new();

    public void Dispose() => stage.Dispose();

    private RecordKeeper Keeper => stage.Keeper;

    private static Pose At(float x, float y = 0) => new(x, y, 0, 1, 1);

    [Fact]
    public void An_entity_that_never_moves_gives_one_record_in_a_single_file_named_with_0()
    {
        var entities = stage.AddEntities(2);
        // Frames count from 1 and entities from 0; only entity 1 moves, once, at frame 10.
        stage.Record(entities, 40, (t, e) => e == 1 && t == 10 ? At(3, 4) : null);

        var file = Assert.Single(Keeper.allFileData);
        Assert.Equal("0", RecordingStage.DataFileName.Match(file.fileName).Groups[1].Value);
        Assert.Equal(40, file.frameCount);
        Assert.Equal(40, Keeper.GetTotalFrames());
        Assert.Equal([1, 2], file.entityDataCounts);

        var records = stage.RecordsOf(file);
        Assert.Equal([new FrameRecord(Pose.Start, 40)], records[0]);
        // The move at frame 10 closes the first record at 10 frames, and the end of the take
        // closes the second at 40 - 10 = 30.
        Assert.Equal([new FrameRecord(Pose.Start, 10), new FrameRecord(At(3, 4), 30)], records[1]);
        // Record numbers in creation order: entity 1 changed at frame 10, then the closing records.
        var pool = stage.ReadDataFile(file);
        // Slot 0 belongs to entity 0, slots 1 and 2 to entity 1. Entity 1's move made record 0;
        // stopping then made record 1 for entity 0 and record 2 for entity 1.
        Assert.Equal([1, 0, 2], Enumerable.Range(0, 3).Select(slot => RecordingStage.RecordNumber(pool, slot)));
        Assert.Equal(3, Keeper.framesUsed);
    }

    [Fact]
    public void Two_entities_changing_on_one_frame_get_consecutive_records_and_replay_shows_each_state_for_its_frames()
    {
        var entities = stage.AddEntities(2);
        var recorded = stage.Record(entities, 6, (t, e) => (t, e) switch
        {
            (3, _) => At(1 + e),
            (5, 1) => At(9),
            _ => null,
        });

        var file = Assert.Single(Keeper.allFileData);
        var pool = stage.ReadDataFile(file);
        // Frame 3 makes records 0 and 1, frame 5 makes 2, and stopping makes 3 and 4. Entity 0
        // owns the first two slots (0, 3), entity 1 the other three (1, 2, 4).
        Assert.Equal([0, 3, 1, 2, 4], Enumerable.Range(0, 5).Select(slot => RecordingStage.RecordNumber(pool, slot)));
        var records = stage.RecordsOf(file);
        Assert.Equal([new FrameRecord(Pose.Start, 3), new FrameRecord(At(1), 3)], records[0]);
        Assert.Equal([new FrameRecord(Pose.Start, 3), new FrameRecord(At(2), 2), new FrameRecord(At(9), 1)], records[1]);

        Assert.Equal(6, stage.ReplayAndCheck(entities, recorded));
        Assert.True(stage.Harness.Logs.Contains(LogLevel.Info, "Finished playing"));
    }

    [Fact]
    public void When_every_entity_changes_on_the_last_frame_replay_still_finishes_and_holds_the_final_poses()
    {
        var entities = stage.AddEntities(3);
        var recorded = stage.Record(entities, 8, (t, e) => t is 4 or 8 ? At(t * 10 + e) : null);

        var records = stage.RecordsOf(Assert.Single(Keeper.allFileData));
        // The change on frame 8 closes the record begun at frame 4, so the closing record has 8 -
        // 8 = 0 frames left but still carries the final pose.
        Assert.All(records, r => Assert.Equal(0, r[^1].Frames));

        Assert.Equal(8, stage.ReplayAndCheck(entities, recorded));
        Assert.Equal(RecordKeeper.State.none, Keeper.currentState);
        // Steps on after the replay has ended, to show that nothing moves the entities off the
        // final poses.
        stage.Harness.Step(3);
        for (var e = 0; e < 3; e++)
            Assert.Equal(At(80 + e), Pose.Of(entities[e]));
    }

    [Fact]
    public void The_capacity_rule_closes_the_pool_at_the_entity_that_would_overfill_it_with_0_frame_second_records()
    {
        // Entities 0 and 2 move every frame, entity 1 never: two records a frame until the test trips at entity 2.
        var entities = stage.AddEntities(3);
        // The frames before this one make 2 × 58252 = 116504 records, and entity 0 adds one more
        // on it. Three closing records bring that to 116508, which is frameCap, so a record for
        // entity 2 would leave one too many. Another frameCap or number of entities needs a new
        // value here.
        const int tripFrame = 58253;
        const int frames = tripFrame + 5;
        // The pose holds the frame in x and the entity in y, so a record given to the wrong entity
        // or frame shows.
        stage.Record(entities, frames, (t, e) => e == 1 ? null : At(t, e));

        Assert.Equal(2, Keeper.allFileData.Count);
        var (first, second) = (Keeper.allFileData[0], Keeper.allFileData[1]);
        Assert.Equal("1", RecordingStage.DataFileName.Match(second.fileName).Groups[1].Value);
        Assert.Equal(tripFrame, first.frameCount);
        Assert.Equal(RecordKeeper.frameCap, first.entityDataCounts.Sum());
        // Entity 0 has one record more than entity 2, because its move on the trip frame was
        // recorded before the pool closed.
        Assert.Equal([tripFrame + 1, 1, tripFrame], first.entityDataCounts);

        var records = stage.RecordsOf(first);
        // Entity 0 had its record for the trip frame already; its second record lasts 0 frames and holds where it stood then.
        Assert.Equal(new FrameRecord(At(tripFrame - 1, 0), 1), records[0][^2]);
        Assert.Equal(new FrameRecord(At(tripFrame, 0), 0), records[0][^1]);
        Assert.Equal(new FrameRecord(Pose.Start, tripFrame), Assert.Single(records[1]));
        Assert.Equal(new FrameRecord(At(tripFrame - 1, 2), 1), records[2][^1]);
        Assert.All(records, r => Assert.Equal(tripFrame, r.Sum(x => x.Frames)));

        // The next file starts from each entity's transform at the switch.
        var next = stage.RecordsOf(second);
        Assert.Equal(5, second.frameCount);
        Assert.Equal(new FrameRecord(At(tripFrame, 0), 1), next[0][0]);
        Assert.Equal(new FrameRecord(Pose.Start, 5), Assert.Single(next[1]));
        // The total covers the second file only, not all 58258 frames of the take.
        Assert.Equal(5, Keeper.GetTotalFrames());
    }

    [Fact]
    public void Stopping_while_not_recording_and_starting_while_replaying_do_nothing()
    {
        var entities = stage.AddEntities(1);
        Assert.False(Keeper.StopRecording());
        Assert.Empty(Keeper.allFileData);
        Assert.Empty(Directory.GetFiles(stage.DataPath, "Record_*"));

        stage.Record(entities, 30, (t, _) => At(t));
        Assert.True(Keeper.Play());
        Assert.False(Keeper.StartRecording());
        Assert.False(Keeper.Play());
        Assert.Equal(RecordKeeper.State.playing, Keeper.currentState);
        Assert.True(Keeper.Stop());
        Assert.False(Keeper.Stop());
        Assert.True(stage.Harness.Logs.Contains(LogLevel.Info, "StopPlaying"));
    }

    [Fact]
    public void A_missing_template_is_replaced_by_MissingResource_and_keeps_its_own_resource_name()
    {
        var entity = Keeper.AddEntity("Characters/Nobody", "Ghost");
        Assert.Equal("Ghost", entity.Name);
        Assert.Equal(["Characters/Nobody"], Keeper.allResourceNames);
        // The entity is removed under the resource name it was asked for, although another
        // template stands in for it.
        Keeper.RemoveEntity(entity, "Characters/Nobody");
        Assert.Empty(Keeper.GetAllEntities()!);
        Assert.Empty(Keeper.allResourceNames);
    }

    [Fact]
    public void Removing_an_entity_after_a_take_leaves_the_others_their_own_motion()
    {
        var entities = stage.AddEntities(3);
        // Each entity moves at its own speed (1, 2 and 3 a frame), so one that took over its
        // neighbour's records after the removal would be seen.
        var recorded = stage.Record(entities, 20, (t, e) => At(t * (e + 1)));
        Keeper.RemoveEntity(entities[0], "Characters/Bopsy");

        stage.ReplayAndCheck(entities, recorded);
    }
}
