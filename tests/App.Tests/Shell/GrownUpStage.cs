using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;
using Corvinett.Tools.SceneBuilder;
using Corvinett.Tools.SceneBuilder.Screens;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Shell;

/// <summary>
/// A small screen built with the content builder, as the title builds its own: a gear and a story
/// button on the stage, the back-stack manager and the touch handler, and the whole grown-up corner
/// over them. It runs headless at 1280 × 720 on a copy of the app's content, and is used with taps,
/// clicks and the back key.
/// </summary>
public sealed class GrownUpStage : IDisposable
{
    public const string SceneName = "GrownUps";

    /// <param name="width">the window's width; 960 × 720 is the narrowest the window allows (4:3).</param>
    public GrownUpStage(Action<EngineHarness>? beforeLoad = null, int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
        Harness = new EngineHarness();
        AppAssemblies.Register();
        CopyDirectory(EngineHarness.AppContent, Harness.ContentRoot);
        foreach (var (path, text) in Content().Render())
            Harness.WriteContent(path, text);
        Harness.Host.Resize(Width, Height);
        beforeLoad?.Invoke(Harness);
        Load();
    }

    public EngineHarness Harness { get; }

    public int Width { get; }

    public int Height { get; }

    public Runtime Runtime => Harness.Runtime;

    public HeadlessHost Host => Harness.Host;

    public OptionsMenu Options => Component<OptionsMenu>();

    public ParentsPage Parents => Component<ParentsPage>();

    public AgeGate Gate => Component<AgeGate>();

    public HowToPlay HowTo => Component<HowToPlay>();

    public MoreAppsController Catalogue => Component<MoreAppsController>();

    public DeviceBackButtonManager BackStack => DeviceBackButtonManager.instance!;

    /// <summary>The names of the back stack's entries, bottom first.</summary>
    public string[] Stack => BackStack.openUI.Select(o => o.Name).ToArray();

    /// <summary>The screen's caption of what is being said.</summary>
    public TextLabel CaptionLabel => Runtime.Scenes.FindWithTag(Caption.Tag)!.GetComponent<TextLabel>()!;

    public BoxCollider2D StoryButtonCollider => Runtime.Scenes.Find("StoryButton")!.GetComponent<BoxCollider2D>()!;

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>Loads the screen afresh (after a restart, as a new launch would).</summary>
    public void Load()
    {
        Runtime.Scenes.LoadScene(SceneName);
        Step(2);
        if (Harness.Logs.Messages(LogLevel.Error).FirstOrDefault() is { } error)
            throw new InvalidOperationException("The screen did not load cleanly: " + error);
    }

    public T Component<T>() where T : Component => Runtime.Scenes.FindComponents<T>(includeInactive: true).Single();

    /// <summary>The screen point of a stage object's middle.</summary>
    public Vector2 OnStage(string name)
    {
        var world = Runtime.Scenes.Find(name)!.Transform.Position;
        var screen = Runtime.Graphics.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The screen point of the middle of a UI object, by its path under <paramref name="root"/>.</summary>
    public Vector2 OnScreen(Component root, string path)
    {
        var rect = Find(root, path).GetComponent<RectTransform>()!;
        return rect.LocalToScreen(rect.Rect.Center, Height);
    }

    public GameObject Find(Component root, string path) =>
        root.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"'{root.Name}' holds nothing at '{path}'");

    public void Tap(Vector2 at, int finger = 1, int held = 1)
    {
        Host.Input.FingerDown(finger, at);
        Step(held);
        Host.Input.FingerUp(finger, at);
        Step();
    }

    public void Tap(Component root, string path) => Tap(OnScreen(root, path));

    public void Click(Component root, string path)
    {
        var at = OnScreen(root, path);
        Host.Input.MouseMoved(at);
        Host.Input.MouseLeftButton(true, at);
        Step();
        Host.Input.MouseLeftButton(false, at);
        Step();
    }

    public void BackKey()
    {
        Host.Input.KeyEvent(Key.Escape, down: true);
        Step();
        Host.Input.KeyEvent(Key.Escape, down: false);
        Step();
    }

    /// <summary>Taps the gear and waits for the panel.</summary>
    public void OpenOptions()
    {
        Tap(OnStage("Gear"), held: 3);
        Step(20);
    }

    /// <summary>From the open options panel: the parents button, a grown-up's year, and the gate's close.</summary>
    public void PassGateToParents()
    {
        Tap(Options, "Card/Parents");
        Step(30);
        TypeYear("1980");
        Step(30);
    }

    public void TypeYear(string year)
    {
        foreach (var digit in year)
            Tap(Gate, $"Card/Keypad/Key {digit}");
        Tap(Gate, "Card/Confirm");
    }

    /// <summary>Every button a finger can reach now is at least 96 × 96 pixels.</summary>
    public void AssertButtonsChildSized() => ReachableButtons.AssertChildSized(Runtime, Height);

    /// <summary>Every button a finger can reach now lies wholly inside the window.</summary>
    public void AssertButtonsInsideWindow() => ReachableButtons.AssertInsideWindow(Runtime, Width, Height);

    public void Dispose() => Harness.Dispose();

    private static ContentSet Content()
    {
        var gear = StageButton.Build("Gear", "UI/BtnGear", 400, 260, 120, "EnableOptionsMenu");
        var story = StageButton.Build("StoryButton", "UI/BtnPlay", 0, 0, 200, "StartStory");
        var corner = GrownUpCorner.Build([gear.Get<MenuButton>()], [story.Get<BoxCollider2D>()]);
        var content = new ContentSet();
        content.Scene(
            SceneName,
            [
                new Obj("Main Camera").Tagged("MainCamera").At(0, 0, -10).With<Camera>(new Fields { [nameof(Camera.OrthographicSize)] = 3.6f }),
                new Obj("BackButtonManager").With<DeviceBackButtonManager>(),
                new Obj("TouchHandler").With<StoryTimeTouchHandler>(),
                new Obj("Analytics").With<FirebaseAnalyticsHandler>(),
                new Obj("Place").At(0, 0, 1).With<SpriteRenderer>(new Fields { [nameof(SpriteRenderer.Sprite)] = new Asset("Places/Meadow"), [nameof(SpriteRenderer.SortingOrder)] = -100 }),
                Ui.Canvas("Screen").Holding(Caption.Label(Anchor.Bottom, 0, 20, 1000, 60)),
                gear,
                story,
                .. corner.Roots,
            ]);
        return content;
    }

    private static void CopyDirectory(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
