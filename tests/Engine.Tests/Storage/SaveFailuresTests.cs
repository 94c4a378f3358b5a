/*
 * Checks how SaveFailures words and repeats its messages. Each instance keeps its own memory of
 * which folders have failed, so the tests use two instances on one folder and compare the captured
 * log lines. The failures are made-up exceptions and the paths are used only for the messages, so
 * no disk has to be full.
 */
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Storage;

/// <summary>What is said when files cannot be saved, for each data directory on its own.</summary>
public sealed class SaveFailuresTests : IDisposable
{
    private const int NoSpace = 28;

    private readonly LogCapture logs = Log.Capture();

    public void Dispose() => logs.Dispose();

    /// <summary>
    /// The second argument becomes the exception's HResult, which lets the failure be recognised as
    /// a full disk by number as well as by text.
    /// </summary>
    private static IOException DiskFull() => new("No space left on device", NoSpace);

    private List<string> Lines() => logs.Entries.Select(e => $"{e.Level}: {e.Message}").ToList();

    [Fact]
    public void A_full_folder_is_said_in_full_once_by_each_that_meets_it_and_again_after_a_save_there_worked()
    {
        var folder = Path.Combine(Path.GetTempPath(), "corvinett-save-failures");
        var first = new SaveFailures();
        var second = new SaveFailures();

        first.Report(Path.Combine(folder, "a.json"), DiskFull(), "A is unchanged.");
        first.Report(Path.Combine(folder, "b.json"), DiskFull(), "B is unchanged.");
        second.Report(Path.Combine(folder, "c.json"), DiskFull(), "C is unchanged.");
        // A success with a different file, d.json, is enough to forget the failure, because the
        // memory is by folder and not by file. The report for e.json is therefore a full error
        // again.
        first.Succeeded(Path.Combine(folder, "d.json"));
        first.Report(Path.Combine(folder, "e.json"), DiskFull(), "E is unchanged.");

        const string Full = "The disk is full: nothing more can be saved there until some space is freed.";
        // The whole list is compared, so this also shows that Succeeded logs nothing.
        Assert.Equal(
        [
            $"Error: Could not write '{Path.Combine(folder, "a.json")}': No space left on device. A is unchanged. {Full}",
            "Info: Not saved: 'b.json' (No space left on device).",
            $"Error: Could not write '{Path.Combine(folder, "c.json")}': No space left on device. C is unchanged. {Full}",
            $"Error: Could not write '{Path.Combine(folder, "e.json")}': No space left on device. E is unchanged. {Full}",
        ], Lines());
    }

    [Fact]
    public void Two_runtimes_in_one_process_each_say_that_their_full_data_folder_takes_nothing()
    {
        var first = new SaveFailures();
        var second = new SaveFailures();
        var folder = Path.Combine(Path.GetTempPath(), "corvinett-full-data");

        first.ReportFolder(folder, DiskFull(), TestIdentity.Value.Name);
        first.ReportFolder(folder, DiskFull(), TestIdentity.Value.Name);
        second.ReportFolder(folder, DiskFull(), TestIdentity.Value.Name);

        // Three reports give two lines: the repeat by the first instance adds none, and the second
        // instance still speaks. Memory shared across the process would give one.
        Assert.Equal(2, Lines().Count(l => l.StartsWith($"Error: Nothing can be saved in the data folder '{folder}': the disk is full", StringComparison.Ordinal)));
    }
}
