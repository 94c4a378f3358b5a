/*
 * Makes a real story in a data folder, stages copies of its scene files and has the library add
 * them. The copies get scene files of their own but go on naming the original's recordings and
 * thumbnail. Deleting the original at the end shows which files belong to one story and which are
 * shared.
 */
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Stories;

/// <summary>The library's operations for copies of stories: the files of a story, and stories added as the next free numbers.</summary>
public sealed class StoryLibraryTests : IDisposable
{
    private readonly EngineHarness harness;

    public StoryLibraryTests()
    {
        AppAssemblies.Register();
        harness = new EngineHarness(EngineHarness.AppContent);
    }

    public void Dispose() => harness.Dispose();

    private StoryLibrary Library => StoryLibrary.Of(harness.Runtime);

    private string DataFile(string name) => Path.Combine(harness.DataPath, name);

    [Fact]
    public void Copies_staged_from_a_storys_parts_are_added_as_the_next_free_numbers_and_share_its_files()
    {
        var original = StoryMaker.Make(harness, "Boat", "Ada",
            [new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa", "Prop/Boat"], 30), new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa"], 20)]);
        var parts = Library.PartsOf(original)!;
        // What is in the folder apart from settings and logs must be claimed by the story. Both
        // lists are sorted because a directory listing has no promised order.
        var everything = Directory.GetFiles(harness.DataPath).Select(Path.GetFileName).Where(f => !f!.EndsWith(".json", StringComparison.Ordinal) && !f.EndsWith(".log", StringComparison.Ordinal));
        Assert.True(parts.Whole);
        Assert.Equal(2, parts.Scenes.Count);
        Assert.Equal(everything.Order(StringComparer.Ordinal), parts.All.Order(StringComparer.Ordinal));

        var story = Library.ReadStory(original)!;
        StoryToAdd Staged()
        {
            // A new id for each call keeps the staged files of the two copies from overwriting
            // each other.
            var guid = Guid.NewGuid();
            var staged = parts.Scenes.Select((scene, i) => RecordingFileNames.StagedSceneFile(guid, i)).ToList();
            for (var i = 0; i < staged.Count; i++)
                File.Copy(DataFile(parts.Scenes[i]), DataFile(staged[i]));
            return new StoryToAdd(staged, [.. story.scenes.Select(s => s.Narration)], story);
        }
        var added = Library.AddStories([Staged(), Staged()]);

        // The original holds number 0, so the copies become 1 and 2.
        Assert.Equal(["Save1.xml", "Save2.xml"], added);
        Assert.Empty(Directory.GetFiles(harness.DataPath, "Incoming_*"));
        // The marker of a save in progress must be gone once the stories are added.
        Assert.False(File.Exists(SaveInProgress.PathIn(harness.Runtime.Data)));
        Assert.Equal(["Boat", "Boat", "Boat"], Library.List().Select(e => e.Title));
        Assert.All(Library.List(), e => Assert.Null(e.Problem));

        // The copies name the same recordings and thumbnail: deleting the original keeps them for the copies.
        Assert.Equal(2, Library.Delete("Save0.xml"));
        Assert.All(parts.Recordings.Append(parts.Icon!), f => Assert.True(File.Exists(DataFile(f)), f));
        // The original's own scene files go, as no copy refers to them.
        Assert.All(parts.Scenes, f => Assert.False(File.Exists(DataFile(f)), f));
    }
}
