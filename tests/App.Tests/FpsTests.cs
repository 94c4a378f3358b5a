using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests;

public sealed class FpsTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void The_rate_is_one_over_the_mean_of_the_frame_times_it_has_had_up_to_a_ring_of_thirty()
    {
        var meter = new GameObject("FPS").AddComponent<FPS>();

        // From its first frame the meter reads the loop's rate: slots not yet written count for nothing.
        for (var k = 1; k <= 35; k++)
        {
            harness.Step();
            Assert.Equal(60, meter.GetFrameRate());
        }
    }

    [Fact]
    public void The_meter_counts_updates_per_second_of_real_time_so_slow_drawing_reads_60_and_a_stall_reads_less()
    {
        var meter = new GameObject("FPS").AddComponent<FPS>();
        harness.Step(40);

        // Drawn at 30 frames a second, the loop still runs 60 updates a second.
        for (var i = 0; i < 60; i++)
        {
            harness.FrameClock.Advance(1.0 / 30);
            harness.Loop.RunFrame();
        }
        Assert.Equal(60, meter.GetFrameRate());

        // A second's stall runs only the loop's catch-up bound of updates: fewer updates than real time asks for.
        harness.FrameClock.Advance(1.0);
        harness.Loop.RunFrame();
        Assert.InRange(meter.GetFrameRate(), 1, 50);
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
