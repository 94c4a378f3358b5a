using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.Bench;

/// <summary>
/// A free-play story saved as the app saves one: acts of the app's characters walking and talking,
/// recorded by the record keeper with the simulated microphone and written by the save manager.
/// </summary>
internal static class SavedStory
{
    private static readonly string[] Cast =
    [
        "Characters/Bopsy", "Characters/Orrin", "Characters/Vessa", "Characters/Tazmyr", "Characters/Dorbie",
        "Characters/Sabrelle", "Characters/Aurelin", "Characters/Lumaren", "Prop/Ball", "Prop/Kite",
    ];

    /// <summary>Records <paramref name="acts"/> acts of <paramref name="frames"/> frames with <paramref name="entities"/> moving entities; returns the story file.</summary>
    public static string Make(EngineHarness harness, int acts, int frames, int entities)
    {
        var stage = new GameObject("Stage");
        var keeper = new GameObject("RecordKeeper").AddComponent<RecordKeeper>();
        keeper.Transform.SetParent(stage.Transform);
        var saver = new GameObject("SaveManager").AddComponent<SaveManager>();
        saver.Transform.SetParent(stage.Transform);
        var moving = Enumerable.Range(0, entities).Select(e => keeper.AddEntity(Cast[e % Cast.Length], "Entity " + e)).ToList();
        var names = new List<string>();
        for (var act = 0; act < acts; act++)
        {
            var rate = keeper.audioFrequency;
            harness.Host.SimulatedMicrophone.Feed([.. Enumerable.Range(0, frames * rate / 60 + rate).Select(i => 0.2f * MathF.Sin(i * 0.05f))]);
            keeper.StartRecordingInitialization();
            keeper.StartRecording();
            for (var t = 0; t < frames; t++)
            {
                for (var e = 0; e < moving.Count; e++)
                    moving[e].Transform.Position = new Vector3(-5.5f + e % 10 * 1.2f + MathF.Sin(t * 0.02f + e), -2f + e / 10 * 2f + MathF.Cos(t * 0.03f + e) * 0.5f, 0);
                harness.Step();
            }
            keeper.StopRecording();
            keeper.Save("Act" + act, "Meadow", "MUS_MeadowSkip");
            keeper.ClearRecords();
            names.Add("Act" + act + ".xml");
        }
        harness.Runtime.Background.WaitForAll(TimeSpan.FromMinutes(1));
        if (!saver.SaveWithoutAnimations([.. names], "Benchmark story", "Bench", false))
            throw new InvalidOperationException("The benchmark's story could not be saved.");
        stage.Destroy();
        foreach (var entity in moving)
            entity.Destroy();
        harness.Step();
        return Playback.currentFile;
    }

    /// <summary>The long-lived managers a launch leaves: the frame-rate meter (settled) and the back stack.</summary>
    public static void StartManagers(EngineHarness harness)
    {
        var meter = new GameObject("FrameRateMeter");
        meter.AddComponent<FPS>();
        harness.Runtime.Scenes.KeepAcrossLoads(meter);
        var back = new GameObject("BackButtonManager");
        back.AddComponent<DeviceBackButtonManager>();
        harness.Runtime.Scenes.KeepAcrossLoads(back);
        harness.Step(FPS.RingSize + 5);
    }
}
