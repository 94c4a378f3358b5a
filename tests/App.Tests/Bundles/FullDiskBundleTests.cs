using Corvinett.Testing;

namespace Corvinett.App.Tests.Bundles;

/// <summary>A disk that fills up while a bundle is brought in: nothing half-written stays, and with room again the same bundle comes in whole.</summary>
public sealed class FullDiskBundleTests : IDisposable
{
    private readonly BundleRoom room = new();

    public void Dispose() => room.Dispose();

    private StoryLibrary Library => room.Library;

    [TmpfsFact]
    public void A_disk_that_fills_part_way_through_a_bring_in_keeps_the_folder_as_it_was()
    {
        var library = Library;
        var story = StoryMaker.Make(room.Harness, "Beach", "Ada", [new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa", "Prop/Boat"], 20)]);
        var bundle = BundleWriter.WriteStory(library, story, Path.Combine(room.Elsewhere, "Beach.corvinett"), BundleRoom.Date).Path!;
        // Room for the folder, the staging folder and two of the story's five files: the third cannot be made.
        using (var disk = new Tmpfs(kilobytes: 8 * 1024, files: 5))
        {
            var data = Path.Combine(disk.Path, "data");
            var full = BundleRoom.FreshLibrary(data);
            var before = BundleRoom.Snapshot(data);

            var brought = BundleImport.BringIn(full, bundle);

            Assert.False(brought.Succeeded);
            Assert.Contains("No space left on device", brought.Problem);
            Assert.Equal(before, BundleRoom.Snapshot(data));
        }
        using (var roomy = new Tmpfs(kilobytes: 8 * 1024))
        {
            var fresh = BundleRoom.FreshLibrary(Path.Combine(roomy.Path, "data"));
            var brought = BundleImport.BringIn(fresh, bundle);
            Assert.True(brought.Succeeded, brought.Problem);
            Assert.Equal(["Save0.xml"], brought.Added);
        }
    }
}
