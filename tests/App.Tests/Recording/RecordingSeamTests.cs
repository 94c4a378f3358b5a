/*
 * Runs one take through recording, save, replay, assembly and deletion with a file system that
 * swaps the folder of every path, then compares the data folder's names with those listed at the
 * start. Elsewhere keeps the last part of a path and joins it to a temporary folder, so files keep
 * their names there. Both keepers are given the same Elsewhere object, which lets the second read
 * what the first wrote.
 */
using Corvinett.Engine;

namespace Corvinett.App.Tests.Recording;

/// <summary>
/// Every file the record keeper writes, reads or deletes goes through its file system: pointed at another
/// folder, a whole take (record, save, replay, assemble, delete) works there and leaves the data folder
/// untouched. So a test's failing file system reaches every one of them.
/// </summary>
public sealed class RecordingSeamTests : IDisposable
{
    private readonly RecordingStage stage = new();
    private readonly string elsewhere = Directory.CreateTempSubdirectory("corvinett-elsewhere-").FullName;

    public void Dispose()
    {
        stage.Dispose();
        Directory.Delete(elsewhere, recursive: true);
    }

    /// <summary>The data folder's names, kept in another folder.</summary>
    private sealed class Elsewhere(string folder) : RealRecordingFiles
    {
        private string Moved(string path) => Path.Combine(folder, Path.GetFileName(path));

        public override Stream Create(string path) => base.Create(Moved(path));

        public override void Replace(string path, byte[] content) => base.Replace(Moved(path), content);

        public override Stream OpenRead(string path) => base.OpenRead(Moved(path));

        public override bool Exists(string path) => base.Exists(Moved(path));

        public override void Delete(string path) => base.Delete(Moved(path));

        public override FileKind KindOf(string path) => base.KindOf(Moved(path));

        /// <summary>
        /// Both ends are moved, so a rename stays within the other folder.
        /// </summary>
        public override void Move(string from, string to) => base.Move(Moved(from), Moved(to));

        /// <summary>
        /// The folder asked for is ignored: the other folder is listed whatever path comes in.
        /// </summary>
        public override IEnumerable<string> Names(string dataFolder) => base.Names(folder);
    }

    private static string[] Names(string folder) => Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void A_take_recorded_saved_replayed_assembled_and_deleted_never_touches_the_data_folder_itself()
    {
        var before = Names(stage.DataPath);
        var files = new Elsewhere(elsewhere);
        stage.Keeper.Files = files;
        var entities = stage.AddEntities(2);
        // 40 frames of 735 samples are 29,400, well short of a chunk's 441,000, so the take has a
        // single voice file, and sample 100 lies within the fed voice.
        stage.Harness.Host.SimulatedMicrophone.Feed(Enumerable.Repeat(0.25f, 40 * RecordingStage.SamplesPerFrame).ToArray());

        var poses = stage.Record(entities, 40, (t, e) => new Pose(t * (e + 1), -t, 0, 1, 1));
        Assert.True(stage.Keeper.Save("Act0", "Places/Park", "Audio/Tune"));
        Assert.Equal(40, stage.ReplayAndCheck(entities, poses));

        var replay = RecordingStage.NewKeeper("ReplayKeeper", amalgamMode: true);
        replay.Files = files;
        Assert.Equal([40], replay.LoadAmalgam(["Act0.xml"], [0, 0], out var backgrounds, out _)!);
        Assert.Equal("Places/Park", backgrounds![0]);
        Assert.Equal(0.25f, replay.audioDataA!.samples[100]);

        // The scene file, one pool of frame records and one chunk of voice.
        Assert.Equal(3, Names(elsewhere).Length);
        stage.Keeper.DeleteFilesFromXml("Act0");
        Assert.Empty(Names(elsewhere));
        Assert.Equal(before, Names(stage.DataPath));
        Assert.DoesNotContain(stage.Harness.Logs.Messages(LogLevel.Error), _ => true);
    }
}
