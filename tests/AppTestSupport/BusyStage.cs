using System.Numerics;
using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.Testing;

/// <summary>
/// The busiest screen: the meadow with draggable characters, all turned, the first two held by two
/// fingers each, a record keeper that lists them all, and labels with colour markup. Each frame the
/// fingers turn and pinch the held characters, a full pinch every two seconds.
/// </summary>
public sealed class BusyStage
{
    /// <summary>Frames of one full pinch.</summary>
    public const int PinchFrames = 120;

    private const float OrthographicSize = 3.6f;

    private static readonly string[] Pictures =
    [
        "Characters/Aurelin", "Characters/Bopsy", "Characters/Dorbie", "Characters/FZ_Friz-zek", "Characters/Lumaren",
        "Characters/NB_Nimbrette", "Characters/Orrin", "Characters/Sabrelle", "Characters/TK_Tolvik", "Characters/VG_Volgoth1",
    ];

    // The two characters the fingers hold, in world units.
    private static readonly Vector2[] Held = [new(-4.5f, -2.6f), new(3f, -2.6f)];

    private readonly InputState input;
    private readonly Runtime runtime;
    private int frame;

    /// <summary>Builds the stage in <paramref name="runtime"/>'s scene.</summary>
    public BusyStage(Runtime runtime, int characters, int labels)
    {
        this.runtime = runtime;
        input = runtime.Host.Input;
        var resources = runtime.Resources;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = OrthographicSize;
        new GameObject("Touch").AddComponent<StoryTimeTouchHandler>();
        var place = new GameObject("Place").AddComponent<SpriteRenderer>();
        place.Sprite = resources.Load<Picture>("Places/Meadow");
        place.SortingOrder = -100;
        place.Transform.LocalPosition = new Vector3(0, 0, 1);
        Keeper = new GameObject("RecordKeeper").AddComponent<RecordKeeper>();
        Keeper.allEntities = [];
        for (var i = 0; i < characters; i++)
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
            Keeper.allEntities.Add(character);
            Keeper.allResourceNames.Add(Pictures[i % Pictures.Length]);
        }
        StoryLabels.Add(labels);
    }

    public RecordKeeper Keeper { get; }

    /// <summary>Two fingers land on each held character; they pick it up in the frames that follow.</summary>
    public void PutFingersDown()
    {
        for (var i = 0; i < Held.Length; i++)
        {
            input.FingerDown(2 * i + 1, Screen(Held[i] - new Vector2(0.4f, 0)));
            input.FingerDown(2 * i + 2, Screen(Held[i] + new Vector2(0.4f, 0)));
        }
    }

    /// <summary>Starts the take; throws when the fingers have not picked up their characters or the keeper does not record.</summary>
    public void StartRecording()
    {
        foreach (var entity in Keeper.allEntities!.Take(Held.Length))
        {
            if (!entity.GetComponent<StoryTimeDraggable>()!.IsPickedUp)
                throw new InvalidOperationException($"The fingers did not pick up {entity.Name}.");
        }
        Keeper.StartRecordingInitialization();
        if (!Keeper.StartRecording())
            throw new InvalidOperationException("The record keeper did not start recording.");
    }

    /// <summary>Moves the fingers on by one frame of their pinch (the next frame reads the moves).</summary>
    public void MoveFingers()
    {
        var t = ++frame % PinchFrames / (float)PinchFrames * MathF.Tau;
        var reach = new Vector2(MathF.Cos(t), MathF.Sin(t)) * (0.4f + 0.25f * MathF.Sin(2 * t));
        for (var i = 0; i < Held.Length; i++)
        {
            input.FingerMoved(2 * i + 1, Screen(Held[i] - reach));
            input.FingerMoved(2 * i + 2, Screen(Held[i] + reach));
        }
    }

    private Vector2 Screen(Vector2 world)
    {
        var height = runtime.Host.ScreenHeight;
        var ppu = height / (2f * OrthographicSize);
        return new Vector2(runtime.Host.ScreenWidth / 2f + world.X * ppu, height / 2f + world.Y * ppu);
    }
}
