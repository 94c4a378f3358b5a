using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Screens;

/// <summary>
/// The app's own content in a headless runtime with the long-lived managers a launch leaves behind (the
/// frame-rate meter settled, the back stack), for the saved-stories and replay screens as a child meets them.
/// </summary>
public sealed class ReplayScreen : IDisposable
{
    public ReplayScreen()
    {
        Harness = new EngineHarness(EngineHarness.AppContent);
        AppAssemblies.Register();
        Keep(new GameObject("FrameRateMeter")).AddComponent<FPS>();
        Keep(new GameObject("BackButtonManager")).AddComponent<DeviceBackButtonManager>();
        // The meter's ring is full after a launch.
        Harness.Step(FPS.RingSize + 5);
    }

    public EngineHarness Harness { get; }

    public Runtime Runtime => Harness.Runtime;

    public HeadlessHost Host => Harness.Host;

    public void Dispose() => Harness.Dispose();

    public void Step(int frames = 1) => Harness.Step(frames);

    /// <summary>Loads a scene and steps until it has started.</summary>
    public void Load(string scene)
    {
        Runtime.Scenes.LoadScene(scene);
        Step(2);
        Assert.Equal(scene, Runtime.Scenes.ActiveScene.Name);
    }

    /// <summary>The one component of the type in the scenes (active objects).</summary>
    public T Single<T>() where T : class => Assert.Single(Runtime.Scenes.FindComponents<T>());

    public GameObject Find(string name) => Runtime.Scenes.Find(name) ?? throw new InvalidOperationException($"no active object '{name}'");

    /// <summary>A tap on a UI object: a finger down on its middle, and up again in the next frame.</summary>
    public void Tap(GameObject target)
    {
        var rect = target.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{target.Name}' is no UI object");
        var at = rect.LocalToScreen(rect.Rect.Center, Host.ScreenHeight);
        Host.Input.FingerDown(7, at);
        Step();
        Host.Input.FingerUp(7, at);
        Step();
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Host.Input.KeyEvent(key, true);
        Step();
        Host.Input.KeyEvent(key, false);
        Step();
    }

    /// <summary>A finger put on a UI object at a fraction of its width (0 left, 1 right), slid to another and lifted, a frame a step.</summary>
    public void Slide(GameObject target, float from, float to)
    {
        var rect = target.GetComponent<RectTransform>()!;
        Vector2 At(float fraction) => rect.LocalToScreen(new Vector2(rect.Rect.X + rect.Rect.Width * fraction, rect.Rect.Center.Y), Host.ScreenHeight);
        Host.Input.FingerDown(8, At(from));
        Step();
        Host.Input.FingerMoved(8, At(to));
        Step();
        Host.Input.FingerUp(8, At(to));
        Step();
    }

    private GameObject Keep(GameObject manager)
    {
        Runtime.Scenes.KeepAcrossLoads(manager);
        return manager;
    }
}
