using System.Numerics;
using Torvane.StoryTime;

namespace Corvinett.Bench;

/// <summary>
/// A stage of 20 draggable characters with three fingers on it: two turn and pinch one character,
/// the third carries another. Each frame the fingers move, the touch handler routes them and the
/// draggables follow. Following fingers must not allocate.
/// </summary>
[MemoryDiagnoser]
public class TouchDraggingBenchmark
{
    private const float PixelsPerUnit = 72f;

    private EngineHarness harness = null!;
    private InputState input = null!;
    private int frame;

    [Params(20)]
    public int Characters;

    [GlobalSetup]
    public void Setup()
    {
        harness = new EngineHarness();
        input = harness.Host.Input;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 360f / PixelsPerUnit;
        new GameObject("Touch").AddComponent<StoryTimeTouchHandler>();
        var receiver = new GameObject("Basket");
        receiver.Transform.LocalPosition = new Vector3(6, 3, 1);
        receiver.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        var draggables = new StoryTimeDraggable[Characters];
        for (var i = 0; i < Characters; i++)
        {
            var character = new GameObject("Character " + i);
            character.Transform.LocalPosition = new Vector3(-8 + i % 5 * 4, -3 + i / 5 * 2, 0);
            character.AddComponent<BoxCollider2D>().Size = new Vector2(1.5f, 1.5f);
            draggables[i] = character.AddComponent<StoryTimeDraggable>();
        }
        receiver.AddComponent<StoryTimeDragReceiver>().allDraggableObjects = draggables;
        harness.Step(2);
        input.FingerDown(1, Screen(-8.5f, -3));
        input.FingerDown(2, Screen(-7.5f, -3));
        input.FingerDown(3, Screen(-4, -3));
        harness.Step(2);
        if (!draggables[0].IsPickedUp || !draggables[1].IsPickedUp)
            throw new InvalidOperationException("The benchmark's fingers did not pick up their characters.");
    }

    /// <summary>One frame: the fingers move, are routed, and two characters follow them.</summary>
    [Benchmark]
    public void Frame()
    {
        var t = ++frame % 120 / 120f * MathF.Tau;
        var turn = new Vector2(MathF.Cos(t), MathF.Sin(t)) * (0.5f + 0.25f * MathF.Sin(2 * t));
        input.FingerMoved(1, Screen(-8 - turn.X, -3 - turn.Y));
        input.FingerMoved(2, Screen(-8 + turn.X, -3 + turn.Y));
        input.FingerMoved(3, Screen(-4 + turn.X, -3 + turn.Y));
        harness.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    private static Vector2 Screen(float x, float y) => new(640f + x * PixelsPerUnit, 360f + y * PixelsPerUnit);
}
