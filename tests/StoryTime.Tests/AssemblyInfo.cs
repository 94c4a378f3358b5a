// Runtimes share process-wide state (the current runtime, the log), so tests of one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Torvane.StoryTime.Tests;

internal static class TestTypes
{
    // Test scenes name the test doubles of this assembly.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => Corvinett.Engine.TypeRegistry.Register(typeof(TestTypes).Assembly);
}
