using System.Numerics;
using Corvinett.Engine;

namespace Corvinett.Testing;

/// <summary>
/// The whole app headless on its own content, from a fresh data folder, stepped and touched as a child
/// would: taps on what the screen shows, fingers dragging characters, a voice for the microphone, the
/// back key. Waits are counted in frames and fail with what was awaited.
/// </summary>
public class AppJourney : IDisposable
{
    /// <summary>A journey in a window of that size, drawn on the GPU unless another <paramref name="drawing"/> device is given.</summary>
    public AppJourney(int width = 1280, int height = 720, string? dataDirectory = null, DrawingDevice? drawing = null)
    {
        AppAssemblies.Register();
        Harness = new EngineHarness(EngineHarness.AppContent, dataDirectory, host: drawing is null ? null : new HeadlessHost(width, height, drawing));
        Harness.Host.Resize(width, height);
    }

    public EngineHarness Harness { get; }

    public Runtime Runtime => Harness.Runtime;

    public LogCapture Logs => Harness.Logs;

    public InputState Input => Harness.Host.Input;

    public string Scene => Runtime.Scenes.ActiveScene.Name;

    /// <summary>Frames stepped so far.</summary>
    public int Frames { get; private set; }

    public void Step(int frames = 1)
    {
        Harness.Step(frames);
        Frames += frames;
    }

    /// <summary>Steps until <paramref name="done"/> holds; the frames it took, or a failure after <paramref name="limit"/>.</summary>
    public int StepUntil(Func<bool> done, int limit, string what)
    {
        for (var frames = 0; frames <= limit; frames++)
        {
            if (done())
                return frames;
            Step();
        }
        throw new Xunit.Sdk.XunitException($"{what} did not happen within {limit} frames (scene '{Scene}')");
    }

    public void StepUntil(Func<bool> condition, string what, int maxFrames = 60 * 40) => StepUntil(condition, maxFrames, what);

    /// <summary>Boots the launch scene and steps until the title is on screen; the frames it took.</summary>
    public int ToTitle()
    {
        Runtime.Scenes.LoadScene("Launch");
        return StepUntil(() => Scene == "TitleMenu", 400, "reaching the title");
    }

    /// <summary>Quits and starts the app again on the same data folder, up to the title.</summary>
    public void Restart()
    {
        Harness.Restart();
        AppAssemblies.Register();
        ToTitle();
    }

    /// <summary>A short tap on a stage object, then the frames until its button has sprung back.</summary>
    public void TapOnStage(string objectName) => Tap(StagePoint(Find(objectName) ?? throw new Xunit.Sdk.XunitException($"no '{objectName}' on screen")));

    /// <summary>A short tap on the middle of a UI element, as last laid out.</summary>
    public void TapUi(string objectName) => Tap(Centre(Component<RectTransform>(objectName)));

    /// <summary>A finger down and up at a point in window pixels (from the bottom-left), a few frames apart.</summary>
    public void Tap(Vector2 at)
    {
        Input.FingerDown(7, at);
        Step(3);
        Input.FingerUp(7, at);
        Step(20);
    }

    /// <summary>Waits until a UI object of that name can be tapped (among all so named, the one that shows), then taps its middle.</summary>
    public void Tap(string name) => Tap(AwaitTappable(name));

    public void Tap(GameObject ui)
    {
        var at = Centre(AwaitTappable(ui).GetComponent<RectTransform>()!);
        Input.FingerDown(1, at);
        Step();
        Input.FingerUp(1, at);
        // A finger is gone only a frame after it lifts; the next one comes after that, as a hand's would.
        Step(2);
    }

    /// <summary>Waits until the object shows, fully faded in, and a tap on its middle would reach it.</summary>
    public GameObject AwaitTappable(string name)
    {
        GameObject? found = null;
        StepUntil(() => (found = Runtime.Scenes.AllObjects().FirstOrDefault(o => o.Name == name && !o.IsDestroyed && CanTap(o))) is not null, $"'{name}' to take a tap");
        return found!;
    }

    public GameObject AwaitTappable(GameObject ui)
    {
        StepUntil(() => CanTap(ui), $"'{ui.Name}' to take a tap");
        return ui;
    }

    /// <summary>Types text into the UI text field that has the keyboard, as the keys would.</summary>
    public void Type(string text)
    {
        Input.TypeText(text);
        Step();
    }

    /// <summary>Whether the UI object shows, fully faded in, and a tap on its middle would reach it now.</summary>
    public bool CanTap(GameObject ui) =>
        ui.ActiveInHierarchy && ui.GetComponent<RectTransform>() is { } rect && FullyShown(ui)
        && Runtime.Graphics.Events.HitTest(Centre(rect)) is { } hit && IsUnder(hit.Transform, ui.Transform);

    /// <summary>A finger puts down on a stage entity and moves it by <paramref name="pixels"/> over <paramref name="frames"/> frames.</summary>
    public void Drag(GameObject entity, Vector2 pixels, int frames)
    {
        var start = StagePoint(entity);
        Input.FingerDown(2, start);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Input.FingerMoved(2, start + pixels * i / frames);
            Step();
        }
        Input.FingerUp(2, start + pixels);
        Step();
    }

    /// <summary>A key pressed for a frame and let go, as a child's press on a keyboard or a switch.</summary>
    public void Press(Key key, int framesAfter = 2)
    {
        Input.KeyEvent(key, down: true);
        Step();
        Input.KeyEvent(key, down: false);
        Step(framesAfter);
    }

    /// <summary>Shift+Tab: the focus one back.</summary>
    public void PressBackTab()
    {
        Input.KeyEvent(Key.LeftShift, down: true);
        Press(Key.Tab);
        Input.KeyEvent(Key.LeftShift, down: false);
        Step();
    }

    /// <summary>A key held for <paramref name="frames"/> frames, then let go.</summary>
    public void Hold(Key key, int frames)
    {
        Input.KeyEvent(key, down: true);
        Step(frames);
        Input.KeyEvent(key, down: false);
        Step();
    }

    /// <summary>What has the keyboard focus, or null.</summary>
    public GameObject? Focused => Torvane.StoryTime.StoryTimeKeyFocus.Instance?.Current?.GameObject;

    /// <summary>Waits until the object named <paramref name="name"/> can take the focus, then presses Tab until it has it; the presses it took.</summary>
    public int TabTo(string name)
    {
        StepUntil(() => FocusOrderNames().Contains(name), $"'{name}' to take the focus");
        var stops = FocusOrderNames().Count;
        for (var presses = 0; presses <= stops + 1; presses++)
        {
            if (Focused?.Name == name)
                return presses;
            Press(Key.Tab, 1);
        }
        throw new Xunit.Sdk.XunitException($"Tab never reached '{name}' (scene '{Scene}'; the focus is on '{Focused?.Name}'; the order: {string.Join(", ", FocusOrderNames())})");
    }

    /// <summary>The names of what the focus visits now, in order.</summary>
    public IReadOnlyList<string> FocusOrderNames()
    {
        var focus = Torvane.StoryTime.StoryTimeKeyFocus.Instance ?? throw new Xunit.Sdk.XunitException("no keyboard focus: the touch handler has not started");
        focus.Look();
        return [.. focus.Order.Select(t => t.GameObject.Name)];
    }

    /// <summary>Tabs to the named thing and presses Enter on it.</summary>
    public void PressOn(string name)
    {
        TabTo(name);
        Press(Key.Return, 20);
    }

    /// <summary>Presses the back key (Escape) for a frame.</summary>
    public void BackKey()
    {
        Input.KeyEvent(Key.Escape, down: true);
        Step();
        Input.KeyEvent(Key.Escape, down: false);
        Step();
    }

    /// <summary>What the microphone hears next: a 220 Hz voice of <paramref name="seconds"/> at <paramref name="loudness"/>.</summary>
    public void Speak(float seconds, float loudness = 0.5f)
    {
        var samples = new float[(int)(seconds * 44100)];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = loudness * MathF.Sin(2 * MathF.PI * 220 * i / 44100f);
        Harness.Host.SimulatedMicrophone.Feed(samples);
    }

    /// <summary>An active object by name, or null.</summary>
    public GameObject? Find(string name) => Runtime.Scenes.Find(name);

    /// <summary>Any object of the scene by name, shown or not.</summary>
    public GameObject Object(string name) =>
        Runtime.Scenes.AllObjects().FirstOrDefault(o => o.Name == name && !o.IsDestroyed) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}'");

    public T Component<T>(string objectName) where T : Component =>
        Runtime.Scenes.AllObjects().FirstOrDefault(o => o.Name == objectName)?.GetComponent<T>()
        ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{objectName}'");

    /// <summary>The one component of the type in the scenes, shown or not.</summary>
    public T Component<T>() where T : class => Runtime.Scenes.FindComponents<T>(includeInactive: true).Single();

    /// <summary>Where a stage object stands on the screen, in window pixels from the bottom-left.</summary>
    public Vector2 StagePoint(GameObject entity)
    {
        var screen = Runtime.Graphics.MainCamera!.WorldToScreenPoint(entity.Transform.Position);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The middle of a UI element as last laid out, in window pixels from the bottom-left.</summary>
    public Vector2 Centre(RectTransform rect) => rect.LocalToScreen(rect.Rect.Center, Harness.Host.ScreenHeight);

    /// <summary>No canvas group above the object fades it.</summary>
    public static bool FullyShown(GameObject ui)
    {
        for (var t = ui.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Alpha: < 1f })
                return false;
        }
        return true;
    }

    public static bool IsUnder(Transform? node, Transform ancestor)
    {
        for (; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, ancestor))
                return true;
        }
        return false;
    }

    public void Dispose()
    {
        Harness.Dispose();
        GC.SuppressFinalize(this);
    }
}
