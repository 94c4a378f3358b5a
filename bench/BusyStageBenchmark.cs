using System.Numerics;
using Corvinett.Engine.Platform.Sdl;
using Torvane.StoryTime;

namespace Corvinett.Bench;

/// <summary>
/// The busiest screen, a frame at a time: the meadow with 20 draggable characters, all turned, two of
/// them turned and pinched by two fingers each, a record keeper recording them, and 40 labels of UI
/// with colour markup. Drawn on the GPU and in software, headless and in a window (the window cases
/// need a display: run them under <c>xvfb-run</c>).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameTimeConfig))]
public class BusyStageBenchmark
{
    private const int Characters = 20;
    private const float OrthographicSize = 3.6f;

    private static readonly string[] Pictures =
    [
        "Characters/Aurelin", "Characters/Bopsy", "Characters/Dorbie", "Characters/FZ_Friz-zek", "Characters/Lumaren",
        "Characters/NB_Nimbrette", "Characters/Orrin", "Characters/Sabrelle", "Characters/TK_Tolvik", "Characters/VG_Volgoth1",
    ];

    // The two characters the fingers hold, in world units.
    private static readonly Vector2[] Held = [new(-4.5f, -2.6f), new(3f, -2.6f)];

    private EngineHarness harness = null!;
    private SdlHost? window;
    private Runtime runtime = null!;
    private FrameLoop loop = null!;
    private RecordKeeper keeper = null!;
    private InputState input = null!;
    private int width;
    private int height;
    private int frame;

    [Params("1280x720", "1920x1080")]
    public string Size = "1280x720";

    [Params(Drawing.Gpu, Drawing.Software)]
    public Drawing On;

    [Params(Place.Headless, Place.Window)]
    public Place Host;

    public enum Drawing { Gpu, Software }

    public enum Place { Headless, Window }

    [GlobalSetup]
    public void Setup()
    {
        var size = Size.Split('x');
        width = int.Parse(size[0]);
        height = int.Parse(size[1]);
        var headless = new HeadlessHost(width, height, On == Drawing.Gpu ? null : DrawingDevice.Software);
        harness = new EngineHarness(EngineHarness.AppContent, host: headless);
        runtime = harness.Runtime;
        if (Host == Place.Window)
        {
            window = new SdlHost("Corvinett benchmark", width, height, On == Drawing.Gpu);
            runtime = new Runtime(new RuntimeOptions { ContentRoot = harness.ContentRoot, DataDirectory = harness.DataPath, LogToFile = false }, window);
        }
        // The loop keeps simulated time, one update and one drawn frame per call, as fast as the machine goes.
        loop = Host == Place.Window ? new FrameLoop(runtime, new SimulatedFrameClock()) : harness.Loop;
        Console.WriteLine($"// Drawing with {runtime.Host.Drawing.Description}, {width} × {height}, {Host}.");
        input = runtime.Host.Input;
        BuildStage();
        loop.Run(1);
        loop.Run(1);
        for (var i = 0; i < Held.Length; i++)
        {
            input.FingerDown(2 * i + 1, Screen(Held[i] - new Vector2(0.4f, 0)));
            input.FingerDown(2 * i + 2, Screen(Held[i] + new Vector2(0.4f, 0)));
        }
        loop.Run(1);
        loop.Run(1);
        foreach (var entity in keeper.allEntities!.Take(Held.Length))
        {
            if (!entity.GetComponent<StoryTimeDraggable>()!.IsPickedUp)
                throw new InvalidOperationException($"The benchmark's fingers did not pick up {entity.Name}.");
        }
        keeper.StartRecordingInitialization();
        if (!keeper.StartRecording())
            throw new InvalidOperationException("The record keeper did not start recording.");
        // A full pinch, so the pictures of every size a pinch reaches are drawn once before timing.
        for (var i = 0; i < 240; i++)
            Frame();
    }

    /// <summary>
    /// One frame: the four fingers turn and pinch their characters, the stage records, everything is
    /// drawn; headless, it waits for the GPU to finish the frame, as the window's swap does.
    /// </summary>
    [Benchmark]
    public void Frame()
    {
        var t = ++frame % 120 / 120f * MathF.Tau;
        var reach = new Vector2(MathF.Cos(t), MathF.Sin(t)) * (0.4f + 0.25f * MathF.Sin(2 * t));
        for (var i = 0; i < Held.Length; i++)
        {
            input.FingerMoved(2 * i + 1, Screen(Held[i] - reach));
            input.FingerMoved(2 * i + 2, Screen(Held[i] + reach));
        }
        loop.Run(1);
        runtime.Host.Drawing.Finish();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        keeper.StopRecording();
        keeper.DeleteCurrentFiles();
        if (window is not null)
        {
            runtime.Shutdown();
            window.Dispose();
        }
        harness.Dispose();
    }

    private void BuildStage()
    {
        var resources = runtime.Resources;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = OrthographicSize;
        new GameObject("Touch").AddComponent<StoryTimeTouchHandler>();
        var place = new GameObject("Place").AddComponent<SpriteRenderer>();
        place.Sprite = resources.Load<Picture>("Places/Meadow");
        place.SortingOrder = -100;
        place.Transform.LocalPosition = new Vector3(0, 0, 1);
        keeper = new GameObject("RecordKeeper").AddComponent<RecordKeeper>();
        keeper.allEntities = [];
        for (var i = 0; i < Characters; i++)
        {
            var character = new GameObject("Character " + i);
            var at = i < Held.Length ? Held[i] : new Vector2(-5.4f + (i - Held.Length) % 6 * 2.2f, 2.2f - (i - Held.Length) / 6 * 1.3f);
            character.Transform.LocalPosition = new Vector3(at, 0);
            character.Transform.LocalScale = new Vector3(i % 3 == 0 ? -0.35f : 0.35f, 0.35f, 1);
            character.Transform.LocalEulerAngles = new Vector3(0, 0, -30 + i * 7 % 60);
            var sprite = character.AddComponent<SpriteRenderer>();
            sprite.Sprite = resources.Load<Picture>(Pictures[i % Pictures.Length]);
            sprite.SortingOrder = 10 + i;
            character.AddComponent<BoxCollider2D>().Size = new Vector2(3.4f, 4.6f);
            character.AddComponent<StoryTimeDraggable>();
            keeper.allEntities.Add(character);
            keeper.allResourceNames.Add(Pictures[i % Pictures.Length]);
        }
        StoryLabels.Add(40);
    }

    private Vector2 Screen(Vector2 world)
    {
        var ppu = height / (2f * OrthographicSize);
        return new Vector2(width / 2f + world.X * ppu, height / 2f + world.Y * ppu);
    }
}
