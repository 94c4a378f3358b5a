/*
 * Measures what LoadAmalgam costs on one story of three acts, which the constructor records and
 * saves through the stage's keeper before a test starts. The tests then make replay keepers that
 * read those files back. One limits a single assembly by the unpacked size of the files, one
 * checks that a second keeper gets the arrays of a destroyed first, and one compares the heap over
 * twenty films.
 */
using Corvinett.Engine;

namespace Corvinett.App.Tests.Recording;

/// <summary>What assembling a film costs in memory, once and over many films in a row.</summary>
public sealed class StoryAssemblyMemoryTests : IDisposable
{
    private const int FramesPerAct = 720;
    private readonly RecordingStage stage = new();
    private readonly string[] acts = ["Act0.xml", "Act1.xml", "Act2.xml"];
    /// <summary>
    /// Gaps in frames, two per act: before it and after it. Their 480 frames and three acts of 720
    /// make a timeline of 2640.
    /// </summary>
    private readonly int[] delays = [180, 30, 30, 30, 30, 180];

    public StoryAssemblyMemoryTests()
    {
        var entities = stage.AddEntities(6);
        for (var act = 0; act < acts.Length; act++)
        {
            stage.Harness.Host.SimulatedMicrophone.Feed([.. Enumerable.Range(0, FramesPerAct * RecordingStage.SamplesPerFrame).Select(MicrophoneChunkTests.Voice)]);
            stage.Record(entities, FramesPerAct, (t, e) => new Pose(MathF.Sin(t * 0.01f + e) * 300, t % 200, 0, 1, 1));
            Assert.True(stage.Keeper.Save("Act" + act, "Places/Meadow", "Audio/Tune"));
            stage.Keeper.ClearRecords();
        }
    }

    public void Dispose() => stage.Dispose();

    /// <summary>Bytes the story's recording files unpack to.</summary>
    private long UnpackedBytes()
    {
        // A recording file counts at its full size however much of it is filled. The casts to long
        // come before the multiplication, so the product can't overflow an int.
        var files = Directory.GetFiles(stage.DataPath);
        return files.Count(f => RecordingFileNames.IsDataFile(Path.GetFileName(f))) * (long)RecordKeeper.DataPoolBytes
            + files.Count(f => RecordingFileNames.IsAudioFile(Path.GetFileName(f))) * (long)RecordingStage.ChunkSamples * sizeof(float);
    }

    [Fact]
    public void One_assembly_allocates_at_most_one_and_a_half_times_what_its_files_unpack_to()
    {
        var replay = RecordingStage.NewKeeper("ReplayKeeper", amalgamMode: true);
        // This counter only grows and covers only this thread, so a collection can't lower the
        // difference.
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.NotNull(replay.LoadAmalgam(acts, delays, out _, out _));

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var unpacked = UnpackedBytes();
        Assert.True(allocated <= unpacked * 3 / 2, $"one assembly allocated {allocated / 1e6:0.0} MB for files that unpack to {unpacked / 1e6:0.0} MB");
    }

    [Fact]
    public void A_story_watched_again_allocates_no_new_voice_track_or_timeline()
    {
        var first = RecordingStage.NewKeeper("ReplayKeeper", amalgamMode: true);
        Assert.NotNull(first.LoadAmalgam(acts, delays, out _, out _));
        // The arrays are held here because Assert.Same compares them after the first keeper is
        // gone.
        var (voice, timeline) = (first.audioDataA!.samples, first.transformDataA!.dataPool);
        Assert.True(first.Play());
        stage.Harness.Step(30);
        first.GameObject.Destroy();
        stage.Harness.Step();

        var again = RecordingStage.NewKeeper("ReplayKeeper", amalgamMode: true);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.NotNull(again.LoadAmalgam(acts, delays, out _, out _));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(voice, again.audioDataA!.samples);
        Assert.Same(timeline, again.transformDataA!.dataPool);
        // 2640 frames of 735 four-byte samples are about 7.8 MB, so the limit is about 0.39 MB and
        // a second track would not fit under it.
        Assert.True(allocated < voice.Length * sizeof(float) / 20, $"watching again allocated {allocated / 1e6:0.00} MB beside a voice track of {voice.Length * sizeof(float) / 1e6:0.0} MB");
    }

    [Fact]
    public void Twenty_films_in_a_row_leave_the_memory_where_the_first_left_it()
    {
        var after = new long[20];
        for (var film = 0; film < after.Length; film++)
        {
            var replay = RecordingStage.NewKeeper("ReplayKeeper", amalgamMode: true);
            Assert.NotNull(replay.LoadAmalgam(acts, delays, out _, out _));
            replay.ClearRecords();
            Assert.True(replay.Play());
            stage.Harness.Step(30);
            foreach (var entity in replay.GetAllEntities()!)
                entity.Destroy();
            replay.GameObject.Destroy();
            stage.Harness.Step();
            after[film] = GC.GetTotalMemory(forceFullCollection: true);
        }
        // The baseline is taken after the first film, so buffers kept for reuse don't count as
        // growth. The 4 MB allowed is less than one voice track, so a single extra track left
        // behind fails.
        Assert.True(after[^1] - after[0] < 4_000_000, $"the heap grew from {after[0] / 1e6:0.0} MB after the first film to {after[^1] / 1e6:0.0} MB after the twentieth");
    }
}
