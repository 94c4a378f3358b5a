using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Shell;

/// <summary>The whole app headless on its own content, from a fresh data folder, stepped and touched as a child would.</summary>
internal sealed class AppJourney : IDisposable
{
    public AppJourney() => AppAssemblies.Register();

    public EngineHarness Harness { get; } = new(EngineHarness.AppContent);

    public Runtime Runtime => Harness.Runtime;

    public LogCapture Logs => Harness.Logs;

    public string Scene => Runtime.Scenes.ActiveScene.Name;

    public void Step(int frames = 1) => Harness.Step(frames);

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

    /// <summary>Boots the launch scene and steps until the title is on screen; the frames it took.</summary>
    public int ToTitle()
    {
        Runtime.Scenes.LoadScene("Launch");
        return StepUntil(() => Scene == "TitleMenu", 400, "reaching the title");
    }

    /// <summary>A short tap on a stage object, then the frames until its button has sprung back.</summary>
    public void TapOnStage(string objectName)
    {
        var target = Runtime.Scenes.Find(objectName) ?? throw new Xunit.Sdk.XunitException($"no '{objectName}' on screen");
        var camera = Runtime.Graphics.MainCamera!;
        var screen = camera.WorldToScreenPoint(target.Transform.Position);
        Tap(new Vector2(screen.X, screen.Y));
    }

    /// <summary>A short tap on the middle of a UI element, as last laid out.</summary>
    public void TapUi(string objectName)
    {
        var rect = Component<RectTransform>(objectName);
        Tap(rect.LocalToScreen(rect.Rect.Min + rect.Rect.Size / 2, Harness.Host.ScreenHeight));
    }

    /// <summary>A finger down and up at a point in window pixels (from the bottom-left), a few frames apart.</summary>
    public void Tap(Vector2 at)
    {
        Harness.Host.Input.FingerDown(7, at);
        Step(3);
        Harness.Host.Input.FingerUp(7, at);
        Step(20);
    }

    public GameObject? Find(string name) => Runtime.Scenes.Find(name);

    public T Component<T>(string objectName) where T : Component =>
        Runtime.Scenes.AllObjects().FirstOrDefault(o => o.Name == objectName)?.GetComponent<T>()
        ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on '{objectName}'");

    public void Dispose() => Harness.Dispose();
}
