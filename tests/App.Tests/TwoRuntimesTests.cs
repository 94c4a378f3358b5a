using Corvinett.Testing;
using Vossel;

namespace Corvinett.App.Tests;

/// <summary>The stand-ins for the ad and analytics services belong to a runtime: two runtimes never share one.</summary>
public sealed class TwoRuntimesTests
{
    [Fact]
    public void Each_runtime_has_its_own_ad_networks_and_analytics_and_a_restart_starts_them_afresh()
    {
        using var first = new EngineHarness();
        using var second = new EngineHarness();

        HouseAdNetwork.Of(first.Runtime).Settings.NeverReady = true;
        HouseBannerNetwork.Of(first.Runtime).FailLoad = _ => true;
        LocalAnalytics.Of(first.Runtime).AnswerStatus = DependencyStatus.UnavailableMissing;

        // Of must return the same instance on a repeated call; otherwise the settings above would
        // sit on discarded objects and the checks below would prove nothing.
        Assert.Same(HouseAdNetwork.Of(first.Runtime), HouseAdNetwork.Of(first.Runtime));
        Assert.False(HouseAdNetwork.Of(second.Runtime).Settings.NeverReady);
        Assert.False(HouseBannerNetwork.Of(second.Runtime).FailLoad(1));
        Assert.Equal(DependencyStatus.Available, LocalAnalytics.Of(second.Runtime).AnswerStatus);

        first.Restart();
        Assert.False(HouseAdNetwork.Of(first.Runtime).Settings.NeverReady);
        Assert.Equal(DependencyStatus.Available, LocalAnalytics.Of(first.Runtime).AnswerStatus);
    }
}
