using System.Numerics;

namespace Corvinett.Bench;

/// <summary>
/// A stage-sized frame drawn headless at 1280 × 720: 60 characters and props from the app's own
/// pictures, moving each frame, and 40 text labels on a canvas.
/// </summary>
[MemoryDiagnoser]
public class DrawingBenchmark
{
    private static readonly string[] Pictures =
        ["Characters/VG_Volgoth1", "Characters/NB_Nimbrette", "Prop/Kite", "Prop/Drum", "Prop/Ball", "Prop/Flower"];

    private EngineHarness harness = null!;

    [Params(0, 40)]
    public int Labels;

    [Params(false, true)]
    public bool Turning;

    [GlobalSetup]
    public void Setup()
    {
        harness = new EngineHarness(EngineHarness.AppContent);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        for (var i = 0; i < 60; i++)
        {
            var sprite = new GameObject("Sprite " + i).AddComponent<SpriteRenderer>();
            sprite.Sprite = harness.Runtime.Resources.Load<Picture>(Pictures[i % Pictures.Length]);
            sprite.SortingOrder = i;
            sprite.Transform.LocalPosition = new Vector3(-8 + i % 10 * 1.6f, -4 + i / 10 * 1.6f, 0);
            sprite.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            if (Turning)
                sprite.GameObject.AddComponent<Drifter>();
        }
        StoryLabels.Add(Labels);
        // Pictures are rasterised and text laid out in the first frames; the benchmark measures the frames after.
        harness.Step(3);
    }

    [Benchmark]
    public void Frame() => harness.Step();

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();

    public sealed class Drifter : Behaviour
    {
        protected override void Update() => Transform.LocalEulerAngles.Z += 30f * Time.DeltaTime;
    }
}
