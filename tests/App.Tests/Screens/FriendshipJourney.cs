using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Screens;

/// <summary>
/// The real "FriendshipStory" scene in a headless app started from the launch scene, and a child's
/// hands for it: taps on what the screen shows, a finger dragging a character, a voice for the
/// microphone. Waits are counted in frames and fail with what was awaited.
/// </summary>
public sealed class FriendshipJourney : IDisposable
{
    public FriendshipJourney(int width = 1280, int height = 720, bool narration = true)
    {
        AppAssemblies.Register();
        Harness = new EngineHarness(EngineHarness.AppContent);
        Harness.Host.Resize(width, height);
        Harness.Runtime.Prefs.SetInt(PlayerPrefKeys.narrationKey, narration ? 0 : 1);
        Harness.Runtime.Scenes.LoadScene("Launch");
        Harness.Step(2);
        Harness.Runtime.Scenes.LoadScene("FriendshipStory");
        Harness.Step(2);
    }

    public EngineHarness Harness { get; }

    public Runtime Runtime => Harness.Runtime;

    public int Frames { get; private set; }

    public void Step(int frames = 1)
    {
        Harness.Step(frames);
        Frames += frames;
    }

    /// <summary>Any object of the scene by name, shown or not.</summary>
    public GameObject Object(string name) =>
        Runtime.Scenes.AllObjects().FirstOrDefault(o => o.Name == name && !o.IsDestroyed) ?? throw new InvalidOperationException($"no object named '{name}'");

    public T Component<T>() where T : class => Runtime.Scenes.FindComponents<T>(includeInactive: true).Single();

    public void StepUntil(Func<bool> condition, string what, int maxFrames = 60 * 40)
    {
        for (var i = 0; !condition(); i++)
        {
            Assert.True(i < maxFrames, $"after {maxFrames} frames still waiting for {what}");
            Step();
        }
    }

    /// <summary>Waits until the object shows, fully faded in, and a tap on its middle would reach it.</summary>
    public GameObject AwaitTappable(string name)
    {
        var ui = Object(name);
        var rect = ui.GetComponent<RectTransform>()!;
        StepUntil(() => ui.ActiveInHierarchy && FullyShown(ui) && Runtime.Graphics.Events.HitTest(Centre(rect)) is { } hit && IsUnder(hit.Transform, ui.Transform), $"'{name}' to take a tap");
        return ui;
    }

    /// <summary>Waits until the object can be tapped, then taps its middle.</summary>
    public void Tap(string name)
    {
        var rect = AwaitTappable(name).GetComponent<RectTransform>()!;
        var at = Centre(rect);
        Harness.Host.Input.FingerDown(1, at);
        Step();
        Harness.Host.Input.FingerUp(1, at);
        // A finger is gone only a frame after it lifts; the next one comes after that, as a hand's would.
        Step(2);
    }

    /// <summary>A finger puts down on a stage entity and moves it by <paramref name="pixels"/> over <paramref name="frames"/> frames.</summary>
    public void Drag(GameObject entity, Vector2 pixels, int frames)
    {
        var camera = Runtime.Graphics.MainCamera!;
        var grab = camera.WorldToScreenPoint(entity.Transform.Position);
        var start = new Vector2(grab.X, grab.Y);
        Harness.Host.Input.FingerDown(2, start);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            Harness.Host.Input.FingerMoved(2, start + pixels * i / frames);
            Step();
        }
        Harness.Host.Input.FingerUp(2, start + pixels);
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

    /// <summary>Taps each choice in turn: a lead, a place, a friend and a toy.</summary>
    public void Choose(params string[] choices)
    {
        foreach (var choice in choices)
            Tap(choice);
    }

    /// <summary>Records a take: the record button, a voice and a finger moving the entity, the stop button.</summary>
    public void RecordTake(Func<GameObject> moved, float seconds = 1f)
    {
        Tap("RecordButton");
        Speak(seconds);
        Drag(moved(), new Vector2(-100, 30), (int)(seconds * 60));
        Tap("StopButton");
    }

    public void Picture(string name) => ScreenPictures.Save(Harness.Host, name);

    private static bool FullyShown(GameObject ui)
    {
        for (var t = ui.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Alpha: < 1f })
                return false;
        }
        return true;
    }

    private static bool IsUnder(Transform? node, Transform ancestor)
    {
        for (; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, ancestor))
                return true;
        }
        return false;
    }

    private Vector2 Centre(RectTransform rect) => rect.LocalToScreen(rect.Rect.Center, Harness.Host.ScreenHeight);

    public void Dispose() => Harness.Dispose();
}
