/*
 * Fills the data folder with five stories, Save0 to Save4, of which the first is sound, then opens
 * them one after another from the title. The others have cut recordings, a cut save file, names
 * that point to another folder, and counts far beyond their data. The loop notes the title of each
 * film that ends without the error panel, so the list must hold just the good one. The last part
 * deletes the story that points elsewhere and checks that folder, the renumbered saves and the
 * good story's recordings.
 */
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Journeys;

/// <summary>
/// A data folder holding damaged and crafted stories beside good ones, met through the whole app: the
/// start, the saved stories, each film, a delete. Nothing crashes, each bad story shows the friendly
/// panel, the good ones play, and nothing outside the data folder is read, changed or deleted.
/// </summary>
public sealed class DamagedStoriesJourneyTests : IDisposable
{
    /// <summary>
    /// Shared by the scene, recording and audio names of the Huge story, so that its scene file
    /// refers to files that do exist.
    /// </summary>
    private const string Guid = "0f0f0f0f-1111-2222-3333-444455556666";

    private readonly AppJourney app = new();
    /// <summary>
    /// A temporary folder of its own stands for the rest of the disk. It is not part of the app's
    /// data, so Dispose has to remove it.
    /// </summary>
    private readonly string outside = Directory.CreateTempSubdirectory("corvinett-outside-").FullName;

    public void Dispose()
    {
        app.Dispose();
        Directory.Delete(outside, recursive: true);
    }

    private string Data(string name) => Path.Combine(app.Harness.DataPath, name);

    private string Outside(string name) => Path.Combine(outside, name);

    /// <summary>
    /// Builds a save file by hand. The values go in without XML escaping, so they must not contain
    /// markup characters. Scenes are numbered from zero: one scene name gives a single SaveData0
    /// element.
    /// </summary>
    private static string Story(string title, string icon, params string[] scenes) =>
        "<?xml version=\"1.0\" encoding=\"utf-8\"?><Data><IncludeAnimations Value=\"false\" /><IncludeNarration Value=\"false\" /><StoryMode Value=\"false\" />"
        + $"<Title Name=\"{title}\" /><Director Name=\"Eve\" /><Icon Path=\"{icon}\" />"
        + string.Concat(scenes.Select((s, i) => $"<SaveData{i} Name=\"{s}\" />")) + "</Data>";

    [Fact]
    public void Broken_truncated_outward_pointing_and_oversized_stories_show_the_friendly_panel_and_leave_the_good_ones_and_the_outside_alone()
    {
        var first = StoryMaker.Make(app.Harness, "Good one", "Ada", [new ActPlan("Meadow", "MUS_MeadowSkip", ["Characters/Bopsy"], 60)]);
        var truncated = StoryMaker.Make(app.Harness, "Cut short", "Ada", [new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa"], 60)]);
        // Keeps the first third of each recording and leaves the XML whole, so the story is listed
        // normally and the damage is met when its film is opened.
        foreach (var file in Journeys.NamedRecordingFiles(Data(StoryFileData.Read(Data(truncated), truncated)!.scenes[0].Name)))
        {
            var bytes = File.ReadAllBytes(Data(file));
            File.WriteAllBytes(Data(file), bytes[..(bytes.Length / 3)]);
        }
        var text = File.ReadAllText(Data(first));
        // Half of a sound save file has lost its closing tags, so it is no longer well-formed XML.
        File.WriteAllText(Data("Save2.xml"), text[..(text.Length / 2)]);
        foreach (var name in new[] { "theirs.xml", "theirs.png", "theirs.dat" })
            File.WriteAllText(Outside(name), HostileEntries.OutsideText);
        // Points out of the data folder in two ways: by a relative path with ../ and by full
        // paths, for the icon and the second scene. Path.Combine returns a rooted second part as
        // it stands, so a full path would replace the folder it is joined to.
        File.WriteAllText(Data("Save3.xml"), Story("Outward", Outside("theirs.png"), "../" + Path.GetFileName(outside) + "/theirs.xml", Outside("theirs.xml")));
        var huge = $"SaveData_{Guid}_0.xml";
        File.WriteAllText(Data("Save4.xml"), Story("Huge", "", huge));
        // The counts claim up to 2147483647 samples, the largest int, while the two files written
        // below hold three bytes each. A reader that reserved memory by these numbers would ask
        // for gigabytes.
        File.WriteAllText(Data(huge), $"<Data><Background Name=\"Meadow\" /><Music Name=\"\" /><Entities ResourceName0=\"Characters/Bopsy\" />"
            + $"<Audio0 Name=\"Audio_{Guid}_0.aud\" SampleCount=\"2147483647\" /><File0 Name=\"Record_{Guid}_0.dat\" FrameCount=\"2000000000\"><Entity0 DataCount=\"99999999\" /></File0></Data>");
        File.WriteAllBytes(Data($"Record_{Guid}_0.dat"), [1, 2, 3]);
        File.WriteAllBytes(Data($"Audio_{Guid}_0.aud"), [1, 2, 3]);
        var before = Directory.GetFiles(app.Harness.DataPath).Select(Path.GetFileName).Order().ToArray();

        app.ToTitle();
        // The start removes nothing any of these names.
        Assert.Equal(before, Directory.GetFiles(app.Harness.DataPath).Select(Path.GetFileName).Where(before.Contains).Order().ToArray());

        var played = new List<string>();
        for (var k = 0; k < 5; k++)
        {
            app.TapOnStage("SavedButton");
            app.StepUntil(() => app.Scene == "SavedStories", 200, "the saved stories");
            // Checked on each round: damaged stories are listed too, and opening one does not
            // remove it.
            Assert.Equal(5, app.Component<SavedStoriesMenu>().buttonScripts.Count);
            app.Tap($"Story {k}");
            app.StepUntil(() => app.Scene == "Playback", 200, "the film");
            var playback = app.Component<Playback>();
            // A story can fail while loading or after its film has begun, so the panel is looked
            // for here and again while waiting for the end.
            app.StepUntil(() => !playback.stopped || app.Find("ErrorPanel") is not null, 300, "the film or the friendly panel");
            if (app.Find("ErrorPanel") is null)
            {
                app.StepUntil(() => playback.stopped || app.Find("ErrorPanel") is not null, 60 * 30, "the film to end");
            }
            if (app.Find("ErrorPanel") is { } panel)
            {
                // The button is looked up under the panel because the film's own screen has a
                // HomeButton too.
                var home = app.AwaitTappable(panel.Transform.Find("HomeButton")!.GameObject);
                app.Step(60);
                ScreenPictures.Save(app.Harness.Host, $"Journey_damaged_story_{k}");
                app.Tap(home);
            }
            else
            {
                played.Add(playback.titleTextA!.Text);
                app.Tap(new System.Numerics.Vector2(640, 360));
                app.Tap("HomeButton");
            }
            Journeys.BackToTitle(app);
        }
        Assert.Equal(["Good one"], played);

        // Deleting the story that points outside deletes nothing there.
        app.TapOnStage("SavedButton");
        app.StepUntil(() => app.Scene == "SavedStories", 200, "the saved stories");
        var menu = app.Component<SavedStoriesMenu>();
        Journeys.EnterEditMode(app);
        // Index 3 is the Outward story from Save3.xml. Once it is gone the later story moves down
        // a number, so Huge is read from Save3.xml below.
        Journeys.DeleteStory(app, menu.buttonScripts[3]);
        app.StepUntil(() => menu.buttonScripts.Count == 4, 120, "the story to go");

        Assert.All(new[] { "theirs.xml", "theirs.png", "theirs.dat" }, name => Assert.Equal(HostileEntries.OutsideText, File.ReadAllText(Outside(name))));
        Assert.Equal("Huge", StoryFileData.Read(Data("Save3.xml"), "Save3.xml")!.title);
        Assert.Equal("Good one", StoryFileData.Read(Data("Save0.xml"), "Save0.xml")!.title);
        Assert.All(Journeys.NamedRecordingFiles(Data(StoryFileData.Read(Data("Save0.xml"), "Save0.xml")!.scenes[0].Name)), f => Assert.True(File.Exists(Data(f)), f));
        // Unlike the other journeys, this one expects an error in the log: the delete reports the
        // scene name it refused to follow.
        Assert.Contains(app.Logs.Messages(LogLevel.Error), m => m.Contains("is not a scene file; it was left alone", StringComparison.Ordinal));
    }
}
