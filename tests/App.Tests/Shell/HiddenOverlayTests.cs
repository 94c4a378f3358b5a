/*
 * Opens AgeGate and HowToPlay on a canvas whose parent is inactive, then wakes the parent. The
 * canvas carries a wrong name, so readying an overlay leaves one warning in the log, and counting
 * that warning shows when the readying ran and how often.
 */
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Shell;

/// <summary>The overlays that start hidden, opened before they were ever awake and then woken by their parent.</summary>
public sealed class HiddenOverlayTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public HiddenOverlayTests() => AppAssemblies.Register();

    public void Dispose() => harness.Dispose();

    public static TheoryData<string, string> Overlays => new()
    {
        { nameof(AgeGate), "the back key finds the gate by its object's name, which must be 'AgeGate-Canvas'" },
        { nameof(HowToPlay), "the back key finds the overlay by its object's name, which must be 'How-To-Canvas'" },
    };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void An_overlay_opened_before_it_was_awake_is_readied_at_the_opening_and_not_again_on_waking(string overlay, string warning)
    {
        var parent = new GameObject("Hidden");
        // A component added under an inactive parent is not woken, so Activate is the first call
        // it gets.
        parent.SetActive(false);
        var canvas = new GameObject("Wrongly named");
        canvas.Transform.SetParent(parent.Transform);
        Action open = overlay == nameof(AgeGate)
            ? () => canvas.AddComponent<AgeGate>().Activate(null, null, null)
            : () => canvas.AddComponent<HowToPlay>().Activate(null, null);
        var expected = $"{overlay} on 'Wrongly named': {warning}.";

        open();
        Assert.Single(harness.Logs.Messages(LogLevel.Warning), m => m == expected);
        parent.SetActive(true);
        harness.Step();
        // Still one: had waking readied the overlay a second time, the same warning would be there
        // twice.
        Assert.Single(harness.Logs.Messages(LogLevel.Warning), m => m == expected);
    }
}
