namespace Corvinett.Bench;

/// <summary>
/// A free-play story of the app's characters walking and talking, made by the tests' story maker as
/// the app saves one, and the managers a launch leaves running.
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
        string[] cast = [.. Enumerable.Range(0, entities).Select(e => Cast[e % Cast.Length])];
        return StoryMaker.Make(harness, "Benchmark story", "Bench", [.. Enumerable.Range(0, acts).Select(_ => new ActPlan("Meadow", "MUS_MeadowSkip", cast, frames))]);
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
