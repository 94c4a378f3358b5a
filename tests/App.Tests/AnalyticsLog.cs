using Corvinett.Engine;

namespace Corvinett.App.Tests;

/// <summary>The analytics events a run logged, read back from its log.</summary>
internal static class AnalyticsLog
{
    /// <summary>How often <paramref name="analyticsEvent"/> was logged (its name alone, not one it begins).</summary>
    public static int Count(LogCapture logs, string analyticsEvent) =>
        logs.Messages(LogLevel.Info).Count(m => m.StartsWith("Logging Event: " + analyticsEvent + " ", StringComparison.Ordinal));
}
