using Torvane.StoryTime;

namespace Corvinett.Bench;

/// <summary>
/// The keyboard focus on the full create-a-story stage (twenty entities and the stage's buttons): one
/// look at what can be focused (done on a key press and every sixth frame while the ring shows), and a
/// frame with the ring on a character that a held arrow key carries.
/// </summary>
[MemoryDiagnoser]
public class KeyFocusBenchmark
{
    private EngineHarness harness = null!;
    private StoryTimeKeyFocus focus = null!;

    [GlobalSetup]
    public void Setup()
    {
        (harness, _, _) = FullStage.Open();
        focus = StoryTimeKeyFocus.Instance ?? throw new InvalidOperationException("the touch handler brought no keyboard focus");
        focus.Look();
        focus.Move(1);
        if (focus.Current?.Draggable is null)
            throw new InvalidOperationException($"the first Tab focused '{focus.Current?.GameObject.Name}', not a character");
        harness.Host.Input.KeyEvent(Key.Right, down: true);
    }

    /// <summary>One look: every control and story object tested as a finger would reach it, then put in reading order.</summary>
    [Benchmark]
    public int Look()
    {
        focus.Look();
        return focus.Order.Count;
    }

    /// <summary>A frame with the ring shown and the arrow held: the character glides, the ring follows it.</summary>
    [Benchmark]
    public void FrameWithRingAndArrowHeld() => harness.Step();

    [GlobalCleanup]
    public void Cleanup() => harness.Dispose();
}
