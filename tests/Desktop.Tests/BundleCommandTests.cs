/*
 * Runs the real program through AppRun with its story options and checks exit code, output and the
 * files left behind. Each test gets its own temporary folder, holding a data folder with one
 * recorded story, a folder for exported files and, where needed, a second data folder to bring
 * stories into. MakeStory must come first, since the commands work on the story it saves.
 */
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.Desktop.Tests;

/// <summary>Keeping and bringing back stories from a shell, as a grown-up's script does it, with stories saved by the real recorder.</summary>
public sealed class BundleCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("corvinett-bundle-run-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Data => Path.Combine(folder, "data");

    private string Other => Path.Combine(folder, "other");

    /// <summary>
    /// Each read makes the folder if it is missing, so it exists before a command is told to write
    /// there.
    /// </summary>
    private string Kept => Directory.CreateDirectory(Path.Combine(folder, "kept")).FullName;

    private void MakeStory()
    {
        // Disposed when the method returns, so the recorder is finished with the data folder
        // before the program is started on it.
        using var harness = new EngineHarness(EngineHarness.AppContent, dataDirectory: Data);
        AppAssemblies.Register();
        // The apostrophe in the title ends up in the exported file's name, so it is also carried
        // through the shell and back as an argument.
        StoryMaker.Make(harness, "Ada's boat", "Ada", [new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa", "Prop/Boat"], 30)]);
    }

    [Fact]
    public void Stories_are_kept_in_one_file_and_brought_into_another_folder_once_each_by_option_or_as_a_file_manager_opens_them()
    {
        MakeStory();

        var backup = AppRun.Start(Data, frames: 1, arguments: ["--backup-stories", Kept]);
        var bundle = AppRun.Start(Data, frames: 1, arguments: ["--export-bundle", "Save0.xml", Kept]);

        Assert.True(backup.ExitCode == 0, backup.Errors);
        Assert.Matches(@"^.*/kept/Corvinett stories \d{4}-\d{2}-\d{2}\.corvinett\n$", backup.Output);
        Assert.True(bundle.ExitCode == 0, bundle.Errors);
        Assert.Equal(Path.Combine(Kept, "Ada's boat.corvinett") + "\n", bundle.Output);

        // The output is nothing but the path and a line break, so once trimmed it serves as the
        // next run's argument.
        var restored = AppRun.Start(Other, frames: 1, arguments: ["--restore-stories", backup.Output.TrimEnd('\n')]);
        // The path is given without an option, as a file manager would pass it. It must run
        // second: the restore has already added this story, hence 0 added and 1 skipped.
        var opened = AppRun.Start(Other, frames: 1, arguments: [bundle.Output.TrimEnd('\n')]);

        Assert.True(restored.ExitCode == 0, restored.Errors);
        Assert.Equal("Added 1 story, skipped 0 already here.\n", restored.Output);
        Assert.True(opened.ExitCode == 0, opened.Errors);
        Assert.Equal("Added 0 stories, skipped 1 already here.\n", opened.Output);
        // Single also fails the test if either folder holds no recording or more than one.
        Assert.Equal(File.ReadAllBytes(Directory.GetFiles(Data, "Record_*").Single()), File.ReadAllBytes(Directory.GetFiles(Other, "Record_*").Single()));
    }

    [Fact]
    public void Each_command_is_refused_with_one_line_while_the_app_has_the_folder_open_or_when_its_file_is_no_bundle()
    {
        MakeStory();
        var notABundle = Path.Combine(folder, "Notes.corvinett");
        File.WriteAllText(notABundle, "a grown-up's notes");
        // Lists the folder anew at each call, keeping just the names StoryBundle accepts, in
        // order, so that before and after can be compared.
        string[] Stories() => [.. Directory.GetFiles(Data).Select(Path.GetFileName).Where(n => StoryBundle.IsMemberName(n!)).Order().Select(n => n!)];
        var before = Stories();

        var refusedFile = AppRun.Start(Data, frames: 1, arguments: ["--restore-stories", notABundle]);
        var missingStory = AppRun.Start(Data, frames: 1, arguments: ["--export-bundle", "Save4.xml", Kept]);
        AppRun[] whileOpen;
        // The test itself holds the folder's lock. Spreading into an array makes all three runs
        // happen inside the block; a lazy Select would start them after the lock was released.
        using (DataFolderLock.Take(Data, CorvinettIdentity.Value))
            whileOpen = [.. new[] { new[] { "--backup-stories", Kept }, ["--restore-stories", notABundle], ["--export-bundle", "Save0.xml", Kept] }.Select(a => AppRun.Start(Data, frames: 1, arguments: a))];

        Assert.Equal(1, refusedFile.ExitCode);
        Assert.Contains("'Notes.corvinett' cannot be brought in: it is not a Corvinett story file", Assert.Single(refusedFile.ErrorLines));
        Assert.Equal(1, missingStory.ExitCode);
        Assert.StartsWith("There is no story 'Save4.xml'", Assert.Single(missingStory.ErrorLines));
        Assert.All(whileOpen, run =>
        {
            Assert.Equal(1, run.ExitCode);
            Assert.Contains("already", Assert.Single(run.ErrorLines));
            Assert.Equal("", run.Output);
        });
        // No refused command may leave a file behind, not even a partly written one.
        Assert.Empty(Directory.GetFileSystemEntries(Kept));
        Assert.Equal(before, Stories());
    }
}
