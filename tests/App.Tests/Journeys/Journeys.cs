using System.Numerics;
using System.Xml.Linq;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Journeys;

/// <summary>The steps the whole-app journeys share, taken as a child takes them on the real screens.</summary>
internal static class Journeys
{
    /// <summary>From the title to the create-a-story stage, its how-to-play card closed.</summary>
    public static void ToCreateAStory(AppJourney app)
    {
        app.TapOnStage("CreateButton");
        app.StepUntil(() => app.Scene == "CreateYourStory", 200, "the create-a-story screen");
        if (app.Runtime.Prefs.GetInt(PlayerPrefKeys.howToPlayFreeplayKey) == 0)
            app.Tap("DoneButton");
        app.AwaitTappable("CharacterButton");
    }

    /// <summary>On from the title's heart button to the stage of the first act, a lead, place, friend and toy chosen.</summary>
    public static void ToFriendshipStage(AppJourney app)
    {
        app.StepUntil(() => app.Scene == "FriendshipStory", 200, "the friendship story");
        foreach (var choice in new[] { "Tolvik", "Castle", "Orrin", "Ball" })
            app.Tap(choice);
    }

    /// <summary>Opens the panel behind <paramref name="panelButton"/>, taps its first item the child has and does not use yet, and closes it; the item's name.</summary>
    public static string Place(AppJourney app, string panelButton, string? item = null)
    {
        app.Tap(panelButton);
        var menu = app.Component<CreateYourStoryMenu>();
        GameObject? icon = null;
        app.StepUntil(() => (icon = app.Runtime.Scenes.FindComponents<FreePlayIcon>()
            .Where(i => i.IsUnlocked && (item is null ? menu.currentEntities.All(e => e.resourceName != i.value) : i.value == item))
            .Select(i => i.GameObject).FirstOrDefault()) is not null, 60, $"an item to take in the panel of '{panelButton}'");
        var name = icon!.GetComponent<FreePlayIcon>()!.value;
        app.Tap(icon);
        app.Tap("CloseButton");
        app.StepUntil(() => app.Find("CloseButton") is null || !app.Find("CloseButton")!.ActiveInHierarchy || app.Find("CharacterButton") is not null, 60, "the panel to close");
        app.AwaitTappable("RecordButton");
        return name;
    }

    /// <summary>Records a scene: the record button, the countdown, a voice and a finger moving the entity, the stop button; waits for the review.</summary>
    public static void RecordScene(AppJourney app, GameObject moved, Vector2 pixels, int frames = 60)
    {
        app.Tap("RecordButton");
        var keeper = app.Component<RecordKeeper>();
        app.StepUntil(() => keeper.currentState == RecordKeeper.State.recording, 60 * 5, "the countdown to end in a recording");
        app.Speak(frames / 60f + 1);
        app.Drag(moved, pixels, frames);
        app.Step(10);
        app.Tap("StopButton");
        app.AwaitTappable("NewScene");
        Assert.True(app.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)), "the take's files were not written");
    }

    /// <summary>
    /// From the title, a friendship story of three acts: the choices, each act recorded with a voice and
    /// a finger moving its character, the title typed and saved; steps until its film begins.
    /// </summary>
    public static void MakeFriendshipStory(AppJourney app, string title, Vector2 drag, int frames)
    {
        app.TapOnStage("StoryButton");
        app.StepUntil(() => app.Scene == "FriendshipStory", 200, "the friendship story");
        foreach (var choice in new[] { "Tolvik", "Castle", "Orrin", "Ball" })
            app.Tap(choice);
        var story = app.Component<StoryResourceManager>();
        foreach (var moved in new Func<GameObject>[] { () => story.mirlObject!, () => story.coStarObject!, () => story.propObject! })
            RecordAct(app, moved, drag, frames);
        app.Tap("TitleField");
        app.Type(title);
        app.Tap("SaveButton");
        app.StepUntil(() => app.Scene == "Playback", 300, "the film");
    }

    /// <summary>Records the friendship act on the stage: record, a voice and a finger moving the act's entity (<paramref name="moved"/>, once it stands there), stop, and next on the review.</summary>
    public static void RecordAct(AppJourney app, Func<GameObject> moved, Vector2 drag, int frames)
    {
        app.Tap("RecordButton");
        Assert.Equal(RecordKeeper.State.recording, app.Component<RecordKeeper>().currentState);
        app.Speak(frames / 60f + 0.5f);
        app.Drag(moved(), drag, frames);
        app.Step(20);
        app.Tap("StopButton");
        app.Tap("NextButton");
    }

    /// <summary>Steps on to the title, closing the interstitial on the way once its close button comes, as a child taps it.</summary>
    public static void BackToTitle(AppJourney app)
    {
        app.StepUntil(() =>
        {
            if (app.Find("Interstitial") is { } ad && ad.Transform.Find("Close") is { GameObject.ActiveInHierarchy: true })
                app.Tap("Close");
            return app.Scene == "TitleMenu" && app.Find("Interstitial") is null;
        }, 60 * 20, "the way back to the title");
        app.Step(60);
    }

    /// <summary>The age gate, answered with a grown-up's year.</summary>
    public static void PassAgeGate(AppJourney app)
    {
        foreach (var digit in "1984")
            app.Tap($"Key {digit}");
        app.Tap("Confirm");
    }

    /// <summary>On "My stories": the pencil, and the age gate passed with a grown-up's year.</summary>
    public static void EnterEditMode(AppJourney app)
    {
        app.Tap("EditButton");
        PassAgeGate(app);
        app.StepUntil(() => app.Component<SavedStoriesMenu>().editMode, 120, "edit mode behind the age gate");
    }

    /// <summary>In edit mode: a thumbnail's cross, then the delete card's bin.</summary>
    public static void DeleteStory(AppJourney app, SavedStoriesIcon icon)
    {
        app.Tap(icon.Transform.Find("DeleteButton")!.GameObject);
        app.Tap("BinButton");
    }

    /// <summary>Every recording, scene, draft and story file of the data folder, in name order.</summary>
    public static string[] StoryFiles(string data) => [.. Directory.GetFiles(data).Select(p => Path.GetFileName(p)!)
        .Where(f => RecordingFileNames.IsDataFile(f) || RecordingFileNames.IsAudioFile(f) || f.EndsWith(".xml", StringComparison.Ordinal) && f != SaveInProgress.FileName)
        .Where(f => !f.StartsWith("Daily", StringComparison.Ordinal) && !f.StartsWith("LastSave", StringComparison.Ordinal))
        .Order(StringComparer.Ordinal)];

    /// <summary>The recording files a scene file names.</summary>
    public static string[] NamedRecordingFiles(string sceneFile) =>
        [.. XDocument.Load(sceneFile).Root!.Elements()
            .Where(e => e.Name.LocalName.StartsWith("Audio", StringComparison.Ordinal) || e.Name.LocalName.StartsWith("File", StringComparison.Ordinal))
            .Select(e => (string)e.Attribute("Name")!)];

    /// <summary>Steps the replay screen's export to its end, a frame per <paramref name="step"/>; the video it tells of.</summary>
    public static VideoResult AwaitVideo(Action step, Playback playback)
    {
        var deadline = DateTime.UtcNow.AddMinutes(3);
        while (playback.isAndroidSaving)
        {
            Assert.True(DateTime.UtcNow < deadline, "the export did not end within three minutes");
            step();
            // While the encoder finishes the file, the main thread only waits for its news.
            if (playback.endedSession)
                Thread.Sleep(10);
        }
        return playback.LastVideo ?? throw new Xunit.Sdk.XunitException("the export ended, but the screen heard of no video");
    }
}
