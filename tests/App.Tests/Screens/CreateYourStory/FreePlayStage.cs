using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Screens.CreateYourStory;

/// <summary>
/// The real "CreateYourStory" scene, headless, after the launch scene's managers (the item tables, the
/// daily tasks with their sparkle and chime), and fingers that tap the screen's buttons and carry its
/// entities as a child would.
/// </summary>
public sealed class FreePlayStage : IDisposable
{
    public const string Scene = "CreateYourStory";

    /// <param name="beforeLaunch">Runs on the fresh data folder, before the launch scene reads it.</param>
    /// <param name="beforeScene">Runs after the launch scene, before the screen loads.</param>
    public FreePlayStage(bool tutorialSeen = true, Action<EngineHarness>? beforeScene = null, Action<string>? beforeLaunch = null)
    {
        AppAssemblies.Register();
        Harness = new EngineHarness(EngineHarness.AppContent);
        beforeLaunch?.Invoke(Harness.DataPath);
        // The launch scene's managers: the item tables and the daily tasks.
        Runtime.Scenes.LoadScene("Launch");
        Step(3);
        if (tutorialSeen)
            Runtime.Prefs.SetInt(PlayerPrefKeys.howToPlayFreeplayKey, 1);
        beforeScene?.Invoke(Harness);
        Runtime.Scenes.LoadScene(Scene);
        // The curtain lifts, the first pack's panels are set up and the toolbar comes.
        Step(70);
    }

    public EngineHarness Harness { get; }

    public Runtime Runtime => Harness.Runtime;

    public InputState Input => Harness.Host.Input;

    public CreateYourStoryMenu Menu => Object(CreateYourStoryMenu.ObjectName).GetComponent<CreateYourStoryMenu>()!;

    public RecordKeeper Keeper => Object("RecordKeeper").GetComponent<RecordKeeper>()!;

    public Camera Camera => Runtime.Graphics.MainCamera!;

    public string DataFile(string name) => Path.Combine(Harness.DataPath, name);

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>Stops the sounds of what came before, so the next one heard is the one a test waits for.</summary>
    public void Quiet()
    {
        StoryTimeSoundManager.GetInstance().StopSoundEffect("SFX");
        Step();
    }

    /// <summary>How often the analytics event was logged.</summary>
    public int Logged(string analyticsEvent) => AnalyticsLog.Count(Harness.Logs, analyticsEvent);

    public void Dispose() => Harness.Dispose();

    /// <summary>An active object of the running scenes by name; fails the test when there is none.</summary>
    public GameObject Object(string name) => Runtime.Scenes.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named '{name}'");

    /// <summary>The object of that name anywhere in the scene, shown or hidden.</summary>
    public GameObject AnyObject(string name) =>
        Runtime.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<Transform>(includeInactive: true)).Select(t => t.GameObject).FirstOrDefault(o => o.Name == name)
        ?? throw new Xunit.Sdk.XunitException($"no object named '{name}' in the scene");

    /// <summary>The screen went on to <paramref name="scene"/>: it is running, or (while that screen is not built yet) it was asked for.</summary>
    public void AssertMovedTo(string scene)
    {
        if (File.Exists(Path.Combine(EngineHarness.AppContent, "Scenes", scene + ".json")))
            Assert.Equal(scene, Runtime.Scenes.ActiveScene.Name);
        else
            Assert.Contains(Harness.Logs.Messages(LogLevel.Error), m => m.StartsWith($"Scene '{scene}' was not found", StringComparison.Ordinal));
    }

    /// <summary>The screen point at the middle of a UI object, as of the last layout.</summary>
    public Vector2 CentreOf(GameObject ui)
    {
        var rect = ui.GetComponent<RectTransform>()!;
        return rect.LocalToScreen(rect.Rect.Center, Runtime.Host.ScreenHeight);
    }

    /// <summary>A finger pressed and lifted on the named UI object, then a few frames for what it starts.</summary>
    public void Tap(string name, int framesAfter = 2) => Tap(Object(name), framesAfter);

    public void Tap(GameObject ui, int framesAfter = 2) => TapAt(CentreOf(ui), framesAfter);

    public void TapAt(Vector2 point, int framesAfter = 2)
    {
        Input.FingerDown(9, point);
        Step();
        Input.FingerUp(9, point);
        Step(framesAfter + 2);
    }

    /// <summary>Opens the panel behind <paramref name="openButton"/>, taps the icon of <paramref name="item"/> and closes the panel.</summary>
    public void Choose(string openButton, string item)
    {
        Tap(openButton, 20);
        Tap(item, 5);
        Tap("CloseButton", 20);
    }

    public Vector2 ScreenOf(GameObject entity)
    {
        var p = Camera.WorldToScreenPoint(entity.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>One finger carries the entity from where it stands to <paramref name="to"/> over <paramref name="frames"/> frames and lets go.</summary>
    public void Drag(GameObject entity, Vector2 to, int frames = 20, Action? eachFrame = null)
    {
        var from = ScreenOf(entity);
        Input.FingerDown(1, from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.FingerMoved(1, Vector2.Lerp(from, to, i / (float)frames));
            eachFrame?.Invoke();
            Step();
        }
        Input.FingerUp(1, to);
        Step(5);
    }

    /// <summary>
    /// One finger holds the entity while a second lands on it and circles round the first, turning it by
    /// <paramref name="degrees"/> and moving out to <paramref name="stretch"/> times its distance.
    /// </summary>
    public void TurnAndPinch(GameObject entity, float degrees, float stretch, int frames = 30)
    {
        var centre = ScreenOf(entity);
        var pivot = centre - new Vector2(20, 0);
        var arm = new Vector2(40, 0);
        Input.FingerDown(1, pivot);
        Step(5);
        Input.FingerDown(2, pivot + arm);
        Step(5);
        for (var i = 1; i <= frames; i++)
        {
            var t = i / (float)frames;
            Input.FingerMoved(2, pivot + Vector2.Transform(arm * (1 + (stretch - 1) * t), Matrix3x2.CreateRotation(degrees * t * MathF.PI / 180f)));
            Step();
        }
        Input.FingerUp(2, pivot + Vector2.Transform(arm * stretch, Matrix3x2.CreateRotation(degrees * MathF.PI / 180f)));
        Input.FingerUp(1, pivot);
        Step(5);
    }
}
