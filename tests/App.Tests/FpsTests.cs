using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests;

public sealed class FpsTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void The_rate_is_one_over_the_mean_of_a_ring_of_thirty_that_starts_with_zeros()
    {
        var meter = new GameObject("FPS").AddComponent<FPS>();
        var step = harness.Runtime.FrameStep;

        // Sweep the first frames: the ring holds k frame times and 30 - k zeros.
        for (var k = 1; k <= 35; k++)
        {
            harness.Step();
            var mean = Math.Min(k, FPS.RingSize) * step / FPS.RingSize;
            Assert.Equal((int)(1.0 / mean), meter.GetFrameRate());
        }
        Assert.Equal(60, meter.frameRate);
    }

    [Fact]
    public void A_second_meter_removes_its_own_object_and_the_first_survives_scene_loads()
    {
        var first = new GameObject("FPS").AddComponent<FPS>();
        var second = new GameObject("FPS 2").AddComponent<FPS>();
        harness.Step();

        Assert.Same(first, FPS.Instance);
        Assert.True(second.GameObject == null);
        Assert.True(harness.Runtime.Scenes.IsKeptAcrossLoads(first.GameObject));
    }
}
