// Runtimes share process-wide state (the current runtime, the log), so tests of one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Corvinett.Engine.Tests;

internal static class TestTypes
{
    // Test fixtures name the test classes in their content files.
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register() => TypeRegistry.Register(typeof(TestTypes).Assembly);
}
