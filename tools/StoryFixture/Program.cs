using Corvinett.Engine;
using Corvinett.Testing;

// Run by checks that start the app from outside, as a family does: dotnet run -c Release --project tools/StoryFixture -- DATA_DIR
// Saves a two-scene story, recorded with the real recorder and the simulated microphone, into DATA_DIR
// and prints its story file's name.
if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: StoryFixture DATA_DIR   (saves one story into the data folder DATA_DIR)");
    return 2;
}
using (var harness = new EngineHarness(EngineHarness.AppContent, dataDirectory: Path.GetFullPath(args[0])))
{
    AppAssemblies.Register();
    var story = StoryMaker.Make(harness, "Ada's boat", "Ada",
    [
        new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa", "Prop/Boat"], 90),
        new ActPlan("Beach", "MUS_BeachBounce", ["Characters/Vessa"], 60),
    ]);
    Console.WriteLine(story);
}
return 0;
