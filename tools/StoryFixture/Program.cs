using Corvinett.Engine;
using Corvinett.Testing;

// Run by checks that start the app from outside, as a family does:
//   dotnet run -c Release --project tools/StoryFixture -- DATA_DIR [ACTS SECONDS ENTITIES]
// Saves a story, recorded with the real recorder and the simulated microphone, into DATA_DIR and prints
// its story file's name: by default two short scenes; with ACTS, SECONDS and ENTITIES a long story of
// that many acts of SECONDS each with ENTITIES moving characters (for memory figures of long films).
if (args.Length is not (1 or 4) || (args.Length == 4 && !LongStory.TryRead(args[1..], out _)))
{
    Console.Error.WriteLine("Usage: StoryFixture DATA_DIR [ACTS SECONDS ENTITIES]   (saves one story into the data folder DATA_DIR)");
    return 2;
}
using (var harness = new EngineHarness(EngineHarness.AppContent, dataDirectory: Path.GetFullPath(args[0])))
{
    AppAssemblies.Register();
    ActPlan[] acts = args.Length == 4 && LongStory.TryRead(args[1..], out var plan)
        ? plan.Acts()
        :
        [
            new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa", "Prop/Boat"], 90),
            new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa"], 60),
        ];
    Console.WriteLine(StoryMaker.Make(harness, "Ada's boat", "Ada", acts));
}
return 0;
