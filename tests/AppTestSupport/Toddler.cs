using System.Numerics;
using System.Security.Cryptography;
using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.Testing;

/// <summary>What a toddler run did and found.</summary>
public sealed class ToddlerReport(int seed)
{
    public int Seed { get; } = seed;

    public int Events { get; set; }

    public int Launches { get; set; }

    public int Frames { get; set; }

    public int HomeChecks { get; set; }

    /// <summary>Scenes and overlays seen on top, by name.</summary>
    public SortedSet<string> Reached { get; } = new(StringComparer.Ordinal);

    /// <summary>What went wrong, each with the event it came after; empty when the run was clean.</summary>
    public List<string> Faults { get; } = [];

    public override string ToString() =>
        $"seed {Seed}: {Events} events over {Launches} launches, {Frames} frames, {HomeChecks} home checks, reached {Reached.Count} screens ({string.Join(", ", Reached)}); "
        + (Faults.Count == 0 ? "no faults" : $"{Faults.Count} faults:\n  " + string.Join("\n  ", Faults));
}

/// <summary>
/// Drives the whole app as a small child would, for a long time, from one seed: taps (mostly on what
/// can be tapped, sometimes anywhere), drags, double taps, Escape, Space and the arrows, with the
/// simulated microphone hearing a voice, over several launches on one data folder. After every event it
/// checks that no error was logged, that the screen has not stopped answering touches (a curtain over
/// everything, or nothing to tap, for seconds while nothing changes), and now and then that home,
/// then waiting, reaches the title. At the end every story saved before the run is read back unchanged,
/// unless a grown-up's year was typed into the gate before it went.
/// </summary>
public sealed class Toddler : ILogSink
{
    /// <summary>Seconds without anything to tap (or with the curtain on top) before a touch is tried, and the screen then counts as stuck.</summary>
    public const float StuckSeconds = 8f;

    /// <summary>Seconds a home press may take to reach the title, an interstitial closed on the way included.</summary>
    public const float HomeSeconds = 30f;

    private readonly AppJourney app;
    private readonly Random random;
    private readonly ToddlerReport report;
    private readonly List<string> newErrors = [];
    private int stuckFrames;
    private int lastFrames;
    private string stuckScene = "";

    public Toddler(AppJourney app, int seed)
    {
        this.app = app;
        random = new Random(seed);
        report = new ToddlerReport(seed);
    }

    /// <summary>Runs <paramref name="events"/> events spread over <paramref name="launches"/> launches (the first from the title already on screen).</summary>
    public ToddlerReport Run(int events, int launches)
    {
        var stories = SavedStories();
        report.Launches = 1;
        Log.AddSink(this);
        try
        {
            Drive(events, launches);
        }
        finally
        {
            Log.RemoveSink(this);
        }
        report.Frames = app.Frames;
        CheckStories(stories);
        return report;
    }

    void ILogSink.Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Error)
            return;
        lock (newErrors)
            newErrors.Add(entry.Message);
    }

    private void Drive(int events, int launches)
    {
        var perLaunch = Math.Max(1, events / launches);
        for (var e = 0; e < events; e++)
        {
            if (e > 0 && e % perLaunch == 0 && report.Launches < launches)
            {
                app.Restart();
                report.Launches++;
                stuckFrames = 0;
            }
            OneEvent();
            report.Events++;
            Check(e);
            if (e % 50 == 49)
                HomeReachesTitle(e);
            if (report.Faults.Count > 0)
                break;
        }
    }

    private void OneEvent()
    {
        if (app.Runtime.IsPaused)
        {
            // Sent to the task bar by Escape on the bare title: the child comes back to it.
            app.Harness.Host.Restore();
            app.Step(2);
        }
        if (random.Next(12) == 0)
            app.Speak(0.5f + (float)random.NextDouble());
        var roll = random.Next(100);
        if (roll < 55)
            Tap(Target());
        else if (roll < 70)
            Drag();
        else if (roll < 78)
            DoubleTap(Target());
        else if (roll < 84)
            Press(Key.Escape);
        else if (roll < 88)
            Press(Key.Space);
        else if (roll < 94)
            Press(random.Next(4) switch { 0 => Key.Left, 1 => Key.Right, 2 => Key.Up, _ => Key.Down });
        else
            app.Step(random.Next(10, 90));
    }

    /// <summary>Mostly something that takes a tap; sometimes anywhere.</summary>
    private Vector2 Target()
    {
        if (random.Next(4) > 0 && TapTargets() is { Count: > 0 } targets)
            return targets[random.Next(targets.Count)];
        return new Vector2(random.Next(app.Harness.Host.ScreenWidth), random.Next(app.Harness.Host.ScreenHeight));
    }

    private void Tap(Vector2 at)
    {
        app.Input.FingerDown(3, at);
        app.Step(random.Next(1, 6));
        app.Input.FingerUp(3, at);
        app.Step(random.Next(2, 12));
    }

    private void DoubleTap(Vector2 at)
    {
        app.Input.FingerDown(3, at);
        app.Step();
        app.Input.FingerUp(3, at);
        app.Step(2);
        app.Input.FingerDown(3, at);
        app.Step();
        app.Input.FingerUp(3, at);
        app.Step(4);
    }

    private void Drag()
    {
        var draggables = app.Runtime.Scenes.FindComponents<StoryTimeDraggable>().Where(d => d.Enabled && d.GameObject.ActiveInHierarchy).ToList();
        var start = draggables.Count > 0 && random.Next(3) > 0 && app.Runtime.Graphics.MainCamera is not null
            ? app.StagePoint(draggables[random.Next(draggables.Count)].GameObject)
            : new Vector2(random.Next(app.Harness.Host.ScreenWidth), random.Next(app.Harness.Host.ScreenHeight));
        var by = new Vector2(random.Next(-500, 500), random.Next(-300, 300));
        var frames = random.Next(5, 40);
        app.Input.FingerDown(4, start);
        app.Step();
        for (var i = 1; i <= frames; i++)
        {
            app.Input.FingerMoved(4, start + by * i / frames);
            app.Step();
        }
        app.Input.FingerUp(4, start + by);
        app.Step(2);
    }

    private void Press(Key key)
    {
        app.Input.KeyEvent(key, down: true);
        app.Step();
        app.Input.KeyEvent(key, down: false);
        app.Step(random.Next(2, 20));
    }

    /// <summary>The middles of the buttons a tap would reach now, and of the stage's touchable objects while touches reach them.</summary>
    private List<Vector2> TapTargets()
    {
        var targets = new List<Vector2>();
        var events = app.Runtime.Graphics.Events;
        foreach (var button in app.Runtime.Scenes.FindComponents<Button>())
        {
            if (!button.IsInteractable || button.GetComponent<RectTransform>() is not { } rect || !Shown(button.GameObject))
                continue;
            var at = app.Centre(rect);
            if (events.HitTest(at) is { } hit && AppJourney.IsUnder(hit.Transform, button.Transform))
                targets.Add(at);
        }
        if (StoryTimeInteractable.canInteract && app.Runtime.Graphics.MainCamera is not null)
        {
            foreach (var touchable in app.Runtime.Scenes.FindComponents<StoryTimeInteractable>())
            {
                if (touchable.Enabled && touchable.GetComponent<BoxCollider2D>() is { Enabled: true })
                {
                    var at = app.StagePoint(touchable.GameObject);
                    if (at.X >= 0 && at.Y >= 0 && at.X < app.Harness.Host.ScreenWidth && at.Y < app.Harness.Host.ScreenHeight && events.HitTest(at) is null)
                        targets.Add(at);
                }
            }
        }
        return targets;
    }

    private void Check(int e)
    {
        Note();
        lock (newErrors)
        {
            foreach (var error in newErrors)
                Fault(e, "error logged: " + error);
            newErrors.Clear();
        }
        var since = FramesSince();
        // Stuck: the curtain on top, or nothing to tap, for seconds in one scene; a tap at the middle is tried first.
        var curtain = app.Runtime.Graphics.Events.HitTest(Middle) is { } top && top.GameObject.Name == "Curtain";
        if ((curtain || TapTargets().Count == 0) && app.Scene == stuckScene)
        {
            stuckFrames += since;
            if (stuckFrames > StuckSeconds * 60 && stuckFrames - since <= StuckSeconds * 60)
                Tap(Middle);
            else if (stuckFrames > 2 * StuckSeconds * 60)
            {
                Fault(e, $"stuck on '{app.Scene}' for {stuckFrames / 60} s: " + (curtain ? "the loading curtain takes every touch" : "nothing on screen takes a tap"));
                stuckFrames = 0;
            }
        }
        else
        {
            stuckFrames = 0;
            stuckScene = app.Scene;
        }
    }

    private int FramesSince()
    {
        var since = app.Frames - lastFrames;
        lastFrames = app.Frames;
        return since;
    }

    private Vector2 Middle => new(app.Harness.Host.ScreenWidth / 2f, app.Harness.Host.ScreenHeight / 2f);

    /// <summary>When a home button shows, a tap on it and waiting (closing an interstitial by its close button) reach the title.</summary>
    private void HomeReachesTitle(int e)
    {
        var home = app.Runtime.Scenes.FindComponents<Button>().FirstOrDefault(b => b.Name == "HomeButton" && b.IsInteractable && Shown(b.GameObject)
            && b.GetComponent<RectTransform>() is { } rect && app.Runtime.Graphics.Events.HitTest(app.Centre(rect)) is { } hit && AppJourney.IsUnder(hit.Transform, b.Transform));
        if (home is null || app.Scene == "TitleMenu")
            return;
        report.HomeChecks++;
        var from = app.Scene;
        app.Tap(app.Centre(home.GetComponent<RectTransform>()!));
        for (var frames = 0; frames < HomeSeconds * 60; frames++)
        {
            if (app.Find("Interstitial") is { } ad && ad.Transform.Find("Close") is { GameObject.ActiveInHierarchy: true } close)
            {
                Note();
                app.Tap(app.Centre(close.GetComponent<RectTransform>()!));
            }
            if (app.Scene == "TitleMenu" && app.Find("Interstitial") is null)
                return;
            app.Step();
        }
        Fault(e, $"home on '{from}' did not reach the title within {HomeSeconds} s (scene '{app.Scene}')");
    }

    private void Note()
    {
        report.Reached.Add(app.Scene);
        if (DeviceBackButtonManager.instance is { Count: > 0 } stack && stack.openUI[^1] is { } top && top)
            report.Reached.Add(app.Scene + "/" + top.Name);
    }

    private void Fault(int e, string what) => report.Faults.Add($"after event {e} (seed {report.Seed}): {what}");

    /// <summary>Each saved story by title: the bytes of its scene files and of the recordings they name.</summary>
    private Dictionary<string, string> SavedStories()
    {
        var data = app.Harness.DataPath;
        var stories = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var k = 0; File.Exists(Path.Combine(data, RecordingFileNames.StoryFile(k))); k++)
        {
            var name = RecordingFileNames.StoryFile(k);
            if (StoryFileData.Read(Path.Combine(data, name), name) is not { } story)
                continue;
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            foreach (var scene in story.scenes)
            {
                var path = Path.Combine(data, scene.Name);
                if (!File.Exists(path))
                    continue;
                hash.AppendData(File.ReadAllBytes(path));
                foreach (var named in RecordingFileNames.NamedIn(File.ReadAllText(path)))
                {
                    var file = Path.Combine(data, named);
                    hash.AppendData(File.Exists(file) ? File.ReadAllBytes(file) : [0]);
                }
            }
            stories[story.title] = Convert.ToHexString(hash.GetHashAndReset());
        }
        return stories;
    }

    private void CheckStories(Dictionary<string, string> before)
    {
        var after = SavedStories();
        // A story may go only after a grown-up's year opened edit mode and the delete card's bin was pressed.
        var grownUpDeleted = app.Logs.Messages(LogLevel.Info).Count(m => m.StartsWith("SavedStoriesMenu: deleted the story", StringComparison.Ordinal));
        var lost = 0;
        foreach (var (title, hash) in before)
        {
            if (!after.TryGetValue(title, out var now))
                lost++;
            else if (now != hash)
                Fault(report.Events, $"the saved story '{title}' changed");
        }
        if (lost > grownUpDeleted)
            Fault(report.Events, $"{lost - grownUpDeleted} saved stories were lost");
    }

    private static bool Shown(GameObject ui) => ui.ActiveInHierarchy && AppJourney.FullyShown(ui);
}
