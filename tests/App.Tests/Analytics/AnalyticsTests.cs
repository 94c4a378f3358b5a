/*
 * Checks the analytics path from start-up to the local log file. StartAnalytics creates the
 * handler and the component that initialises it; the start-up check answers from background work,
 * so tests must alternate waiting for that work with stepping frames before events can be written.
 * Results are read from the log file in the harness's data folder and from the captured log
 * messages. The last tests call the handler's static conversion and text helpers directly, without
 * starting anything.
 */
using System.Text.Json;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    private FirebaseAnalyticsHandler StartAnalytics()
    {
        var handler = new GameObject("Analytics").AddComponent<FirebaseAnalyticsHandler>();
        new GameObject("AnalyticsInit").AddComponent<FireBaseInit>();
        return handler;
    }

    /// <summary>
    /// A file that does not exist yet counts as no lines, so a test can call this when nothing was
    /// ever written.
    /// </summary>
    private string[] LoggedLines() =>
        File.Exists(Path.Combine(harness.DataPath, LocalAnalytics.FileName))
            ? File.ReadAllLines(Path.Combine(harness.DataPath, LocalAnalytics.FileName))
            : [];

    /// <summary>
    /// Each round lets background work finish and then steps a frame, in which the engine side can
    /// take up the answer. The loop ends when the handler reports itself initialised, or after 100
    /// rounds, so a start that never completes fails in the test's own asserts instead of hanging.
    /// </summary>
    private void StepUntilReady()
    {
        for (var i = 0; i < 100 && !(FirebaseAnalyticsHandler.Instance?.isInitialized ?? false); i++)
        {
            harness.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(5));
            harness.Step();
        }
    }

    [Fact]
    public void An_event_before_the_check_answers_is_dropped_and_later_ones_are_written()
    {
        var handler = StartAnalytics();

        // No frame has been stepped yet, so the check cannot have answered; the event is still
        // described in the log.
        handler.LogSessionTypeEvent(nameof(SessionType.FriendshipStories));
        Assert.True(harness.Logs.Contains(LogLevel.Warning, "Analytics: the local log has not started; the event is not written."));
        Assert.True(harness.Logs.Contains(LogLevel.Info,
            "Logging Event: session_type_event Params: session_name: FriendshipStories, device_platform: linux"));

        StepUntilReady();
        handler.LogMirlSelectedEvent("Lumaren");

        // Exactly one line proves that the early event was dropped, not queued and written once
        // the log started.
        var line = Assert.Single(LoggedLines());
        using var json = JsonDocument.Parse(line);
        Assert.Equal("mirl_selected_event", json.RootElement.GetProperty("event").GetString());
        var parameters = json.RootElement.GetProperty("parameters").EnumerateArray().Select(p => (p.GetProperty("name").GetString(), p.GetProperty("value").GetString())).ToArray();
        Assert.Equal([("asset_name", "Lumaren"), ("device_platform", "linux")], parameters);
        // The prefixes leave out the per-event messages, and comparing the whole sequence also
        // fixes the order of the start-up messages.
        Assert.Equal(
            [FireBaseInit.StartedMessage, "Analytics: events are written to Analytics.jsonl in the data folder, and nowhere else.", "✅ All services initialized."],
            harness.Logs.Messages(LogLevel.Info).Where(m => m.StartsWith("Analytics:", StringComparison.Ordinal) || m.StartsWith("✅", StringComparison.Ordinal)));
        Assert.True(harness.Logs.Contains(LogLevel.Info, "Event Logged: mirl_selected_event"));
    }

    [Fact]
    public void A_parent_who_switched_analytics_off_in_the_preferences_gets_no_file_and_is_told_so()
    {
        // Here 1 means switched off. It is stored before the handler exists, so start-up already
        // sees it.
        harness.Runtime.Prefs.SetInt(PlayerPrefKeys.analyticsKey, 1);
        var handler = StartAnalytics();
        StepUntilReady();

        handler.LogMirlSelectedEvent("Lumaren");

        Assert.Empty(LoggedLines());
        Assert.True(harness.Logs.Contains(LogLevel.Info, "Analytics: switched off (\"Analytics\": 1 in Preferences.json); no events are written."));
        Assert.False(harness.Logs.Contains(LogLevel.Info, "Event Logged: mirl_selected_event"));
    }

    [Fact]
    public void A_failed_check_leaves_analytics_off_for_the_run()
    {
        // The answer has to be set before start-up asks for it.
        LocalAnalytics.Of(harness.Runtime).AnswerStatus = DependencyStatus.UnavailableMissing;
        var handler = StartAnalytics();
        // A fixed five rounds, because the handler never becomes initialised here and
        // StepUntilReady would go through all 100.
        for (var i = 0; i < 5; i++)
        {
            harness.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(5));
            harness.Step();
        }

        handler.LogSettingsSelectedEvent();

        Assert.True(harness.Logs.Contains(LogLevel.Error, "Analytics: the local log could not start (UnavailableMissing); no events are written."));
        Assert.False(handler.isInitialized);
        Assert.Empty(LoggedLines());
    }

    [Fact]
    public void A_missing_handler_is_warned_about()
    {
        new GameObject("AnalyticsInit").AddComponent<FireBaseInit>();
        for (var i = 0; i < 5; i++)
        {
            harness.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(5));
            harness.Step();
        }
        Assert.True(harness.Logs.Contains(LogLevel.Warning, "⚠️ FirebaseAnalyticsHandler not found in scene."));
    }

    /// <summary>
    /// Each row holds the input, the expected runtime type name and the expected text. An int
    /// widens to Int64 and a float to Double, but a long is not kept as a number: 9L becomes the
    /// string "9". Strings pass through without JSON quotes, while lists, maps and null turn into
    /// JSON text. 1.5f is exact in binary, so widening it adds no stray digits.
    /// </summary>
    public static TheoryData<object?, string, string> Conversions => new()
    {
        { 7, "Int64", "7" },
        { 1.5f, "Double", "1.5" },
        { 2.25, "Double", "2.25" },
        { "Kite", "String", "Kite" },
        { new List<string> { "a", "b" }, "String", """["a","b"]""" },
        { new Dictionary<string, int> { ["x"] = 1 }, "String", """{"x":1}""" },
        { null, "String", "null" },
        { 9L, "String", "9" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Parameter_values_keep_their_type_or_become_their_json_text(object? value, string type, string text)
    {
        var parameter = FirebaseAnalyticsHandler.Convert("p", value);
        Assert.Equal(type, parameter.Value.GetType().Name);
        // The invariant culture keeps the decimal point, so 1.5 does not read "1,5" on a machine
        // with other regional settings.
        Assert.Equal(text, Convert.ToString(parameter.Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_parameter_text_of_an_empty_map_says_so()
    {
        Assert.Equal("No parameters.", FirebaseAnalyticsHandler.ParametersText(null));
        Assert.Equal("No parameters.", FirebaseAnalyticsHandler.ParametersText([]));
    }
}
