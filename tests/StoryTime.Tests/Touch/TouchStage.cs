using System.Numerics;
using Corvinett.Engine;

namespace Torvane.StoryTime.Tests;

/// <summary>
/// A story scene to touch: a 1280 × 720 screen, a main camera showing world units at 72 pixels each
/// with the origin in the middle, the touch handler, and fingers placed in world units.
/// </summary>
public sealed class TouchStage : IDisposable
{
    public const float PixelsPerUnit = 72f;

    public TouchStage()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 360f / PixelsPerUnit;
        Handler = new GameObject("Touch").AddComponent<StoryTimeTouchHandler>();
    }

    public StoryHarness Story { get; } = new();

    public StoryTimeTouchHandler Handler { get; }

    public InputState Input => Story.Engine.Host.Input;

    public void Step(int frames = 1) => Story.Step(frames);

    public static Vector2 Screen(float x, float y) => new(640f + x * PixelsPerUnit, 360f + y * PixelsPerUnit);

    public void Down(long finger, float x, float y) => Input.FingerDown(finger, Screen(x, y));

    public void Move(long finger, float x, float y) => Input.FingerMoved(finger, Screen(x, y));

    public void Up(long finger, float x, float y) => Input.FingerUp(finger, Screen(x, y));

    /// <summary>An object with a box collider of <paramref name="size"/> world units at (x, y), carrying <typeparamref name="T"/>.</summary>
    public T Place<T>(string name, float x, float y, float size = 2f) where T : Component, new()
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.LocalPosition = new Vector3(x, y, 0);
        gameObject.AddComponent<BoxCollider2D>().Size = new Vector2(size, size);
        return gameObject.AddComponent<T>();
    }

    /// <summary>An animator that knows the given triggers and keeps them set until reset.</summary>
    public static Animator AnimatorWith(GameObject owner, params string[] triggers)
    {
        var animator = owner.AddComponent<Animator>();
        animator.Controller = new AnimatorController { parameters = [.. triggers] };
        return animator;
    }

    /// <summary>The trigger values broadcast so far, from the actor's log lines.</summary>
    public List<string> Broadcasts =>
        Story.Infos.Where(line => line.StartsWith("TriggerString:::: -> ", StringComparison.Ordinal))
            .Select(line => line["TriggerString:::: -> ".Length..]).ToList();

    public void Dispose() => Story.Dispose();
}

/// <summary>An interactable that writes down what it is sent.</summary>
public sealed class RecordingInteractable : StoryTimeInteractable
{
    public readonly List<string> Events = [];

    public override void MouseDownAction(Vector2 screenPosition) => Events.Add("down");

    public override void MouseUpAction(Vector2 screenPosition) => Events.Add("up");

    public override void MouseExitAction(Vector2 screenPosition, bool interactionChange) =>
        Events.Add(interactionChange ? "exit (interaction)" : "exit");

    public override void MouseEnterAction(Vector2 screenPosition) => Events.Add("enter");
}
