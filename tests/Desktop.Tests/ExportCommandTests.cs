/*
 * Makes stories with the engine harness in a temporary data folder, then runs the program's
 * headless story export on them as a separate process. One test lets the export finish and probes
 * the video, one quits it midway, and one asks for a story that was never saved. The tests judge
 * by exit code, the two output streams, the log file and what stands in the videos folder. Both
 * folders lie under one temporary folder, deleted when the test is disposed.
 */
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.Desktop.Tests;

/// <summary>The headless export command, run as a grown-up runs it from a shell, on a story saved by the real recorder.</summary>
public sealed class ExportCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("corvinett-export-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Data => Path.Combine(folder, "data");

    private string Videos => Path.Combine(folder, "videos");

    [Fact]
    public void The_command_makes_the_story_into_a_video_in_the_album_and_prints_its_path_alone()
    {
        const int ActFrames = 90;
        // The block closes the harness before the program starts, so the two do not work in the
        // data folder at the same time.
        using (var harness = new EngineHarness(EngineHarness.AppContent, dataDirectory: Data))
        {
            AppAssemblies.Register();
            StoryMaker.Make(harness, "Ada's boat", "Ada", [new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa", "Prop/Boat"], ActFrames)]);
        }

        var run = AppRun.Start(Data, frames: 1, arguments: ["--export-story", "Save0.xml", "--videos-dir", Videos]);

        Assert.True(run.ExitCode == 0, run.Errors);
        var path = Path.Combine(Videos, "Corvinett", "Ada's boat.mp4");
        // Equality, not containment: a single log line on standard output would break a script
        // that reads the path from it.
        Assert.Equal(path + "\n", run.Output);
        var probe = MediaProbe.Of(path);
        Assert.Equal(("h264", "aac"), (probe.Video.Codec, probe.Audio.Codec));
        // The film: 3 s of title card, the act, 4 s of end plate.
        Assert.InRange(probe.Duration, 7 + ActFrames / 60.0 - 0.05, 7 + ActFrames / 60.0 + 0.05);
        // With 90 frames at 60 a second the act lasts 1.5 s, so the film must run 8.5 s, give or
        // take 0.05.
        Assert.Contains("Saved recording to: " + path, File.ReadAllText(Path.Combine(Data, CorvinettIdentity.Value.LogFileName)));
    }

    [Fact]
    public void Quitting_in_the_middle_gives_the_export_up_and_leaves_no_file()
    {
        using (var harness = new EngineHarness(EngineHarness.AppContent, dataDirectory: Data))
        {
            AppAssemblies.Register();
            // 3600 frames make a minute of film, to leave time for the quit to arrive while the
            // export is still at work.
            StoryMaker.Make(harness, "Long one", "Ada", [new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa"], 3600)]);
        }
        using var app = RunningApp.Start(Data, ["--headless", "--export-story", "Save0.xml", "--videos-dir", Videos]);
        // The wait also ends if the program exits early; it then gives false unless the line was
        // logged, and the failure shows the program's errors.
        Assert.True(app.WaitFor(() => app.Log.Contains("Making a video of", StringComparison.Ordinal), TimeSpan.FromSeconds(60)), app.Errors);

        var code = app.Quit();

        Assert.Equal(1, code);
        Assert.Contains("The export was stopped; no video was made.", app.Errors);
        Assert.Contains("The video export was cancelled; its partial file was removed.", app.Log);
        // Listing a missing folder throws, so this also requires that the export had already made
        // the album folder.
        Assert.Empty(Directory.GetFileSystemEntries(Path.Combine(Videos, "Corvinett")));
    }

    [Fact]
    public void A_story_that_is_not_there_is_said_plainly_and_makes_nothing()
    {
        var run = AppRun.Start(Data, frames: 1, arguments: ["--export-story", "Save3.xml", "--videos-dir", Videos]);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("There is no story 'Save3.xml' in the data folder", run.Errors);
        Assert.Equal("", run.Output);
        // The test never makes this folder itself, so finding it would mean the refused export had
        // created it.
        Assert.False(Directory.Exists(Videos));
    }
}
