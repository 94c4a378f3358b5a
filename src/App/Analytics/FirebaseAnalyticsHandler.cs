/*
 * Turns app actions into named analytics events and passes them to the local analytics log.
 * FireBaseInit calls InitAnalytics once the service's check has answered available; this applies
 * the stored preference and opens the gate that LogEvent tests. Each event method picks a name
 * from FirebaseConstants, builds its parameter list with Platform and goes through LogEvent, which
 * converts the values to typed parameters. LocalAnalytics then writes the event as one JSON line.
 */
using System.Globalization;
using System.Text.Json;
using Corvinett.Engine;

/// <summary>
/// The app's analytics events, one operation each, all through <see cref="LogEvent"/>. Events logged
/// before the service is ready are dropped with a warning, not queued. One per process.
/// </summary>
public class FirebaseAnalyticsHandler : Behaviour
{
    public static FirebaseAnalyticsHandler? Instance;

    static FirebaseAnalyticsHandler() => ProcessState.OnReset(() => Instance = null);

    /// <summary>
    /// Gate for LogEvent: only InitAnalytics sets it here, and nothing in this class clears it
    /// again.
    /// </summary>
    [RuntimeOnly]
    public bool isInitialized;

    protected override void Awake() => SingleInstance.Claim(ref Instance, this);

    public void InitAnalytics()
    {
        // FireBaseInit must have stored the answered status before this call. Its field starts as
        // UnavailableOther, so an earlier call, or one without an instance, returns with the gate
        // still closed.
        if (FireBaseInit.Instance is not { dependencyStatus: DependencyStatus.Available })
            return;
        // Only a stored 1 switches events off; any other number leaves them on.
        var off = Runtime.Prefs.GetInt(PlayerPrefKeys.analyticsKey) == 1;
        LocalAnalytics.Of(Runtime).SetAnalyticsCollectionEnabled(!off);
        // Set even when events are switched off, so LogEvent then stops quietly at the collection
        // check instead of warning that the log has not started.
        isInitialized = true;
        Log.Info(off
            ? $"Analytics: switched off (\"{PlayerPrefKeys.analyticsKey}\": 1 in Preferences.json); no events are written."
            : $"Analytics: events are written to {LocalAnalytics.FileName} in the data folder, and nowhere else.");
    }

    /// <summary>Logs an event; the map's order is the parameters' order.</summary>
    public void LogEvent(string eventName, IReadOnlyList<KeyValuePair<string, object?>>? parameters = null)
    {
        // Comes before both checks, so the app's log shows the attempt even when the event is
        // dropped.
        Log.Info("Logging Event: " + eventName + " Params: " + ParametersText(parameters));
        if (!isInitialized)
        {
            Log.Warning("Analytics: the local log has not started; the event is not written.");
            return;
        }
        if (!LocalAnalytics.Of(Runtime).CollectionEnabled)
            return;
        var converted = new List<AnalyticsParameter>();
        // Null parameters count as none, and the event is still written, with an empty array. An
        // int 3 becomes the long 3, which the service writes with type "integer".
        foreach (var (name, value) in parameters ?? [])
            converted.Add(Convert(name, value));
        LocalAnalytics.Of(Runtime).LogEvent(Runtime, eventName, converted);
        // Marks the hand-over: the service catches and reports a failed file write itself, so no
        // exception for it arrives here.
        Log.Info("Event Logged: " + eventName);
    }

    /// <summary>"No parameters." or "name: value" entries joined with ", ".</summary>
    public static string ParametersText(IReadOnlyList<KeyValuePair<string, object?>>? parameters) =>
        parameters is null || parameters.Count == 0
            ? "No parameters."
            : string.Join(", ", parameters.Select(p => string.Format(CultureInfo.InvariantCulture, "{0}: {1}", p.Key, p.Value)));

    /// <summary>Whole numbers become integers, floats and doubles doubles, strings strings, anything else its JSON text.</summary>
    public static AnalyticsParameter Convert(string name, object? value) => value switch
    {
        int whole => AnalyticsParameter.Of(name, whole),
        float number => AnalyticsParameter.Of(name, (double)number),
        double number => AnalyticsParameter.Of(name, number),
        string text => AnalyticsParameter.Of(name, text),
        _ => AnalyticsParameter.Of(name, JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object))),
    };

    /// <summary>
    /// Puts the platform after the caller's own parameters. On Linux, a session named
    /// "CreateAStory" gives session_name: CreateAStory, then device_platform: linux.
    /// </summary>
    private static List<KeyValuePair<string, object?>> Platform(params (string Name, object? Value)[] first)
    {
        var map = first.Select(p => new KeyValuePair<string, object?>(p.Name, p.Value)).ToList();
        map.Add(new(FirebaseConstants.DevicePlatformParam, FirebaseConstants.DevicePlatform));
        return map;
    }

    public void LogSessionTypeEvent(string sessionName) =>
        LogEvent(FirebaseConstants.SessionTypeEvent, Platform((FirebaseConstants.SessionName, sessionName)));

    public void LogSettingsSelectedEvent() => LogEvent(FirebaseConstants.SettingsSelectedEvent, Platform());

    /// <summary>
    /// The four selection events all send the resource as asset_name, so only the event name tells
    /// them apart.
    /// </summary>
    public void LogMirlSelectedEvent(string resourceName) =>
        LogEvent(FirebaseConstants.MirlSelectedEvent, Platform((FirebaseConstants.AssetName, resourceName)));

    public void LogCostarSelectedEvent(string resourceName) =>
        LogEvent(FirebaseConstants.CoStarSelectedEvent, Platform((FirebaseConstants.AssetName, resourceName)));

    public void LogPlaceSelectedEvent(string resourceName) =>
        LogEvent(FirebaseConstants.PlaceSelectedEvent, Platform((FirebaseConstants.AssetName, resourceName)));

    public void LogPropSelectedEvent(string resourceName) =>
        LogEvent(FirebaseConstants.PropSelectedEvent, Platform((FirebaseConstants.AssetName, resourceName)));

    public void LogSparkleScreensEvent() => LogEvent(FirebaseConstants.OpenedSparklesScreenEvent, Platform());

    public void LogSparkleUsedEvent() => LogEvent(FirebaseConstants.UsedSparklesEvent, Platform());

    public void LogRewardAdShowEvent() => LogEvent(FirebaseConstants.WatchedRewardAdEvent, Platform());

    public void LogMoreAppsClickedEvent() => LogEvent(FirebaseConstants.MoreAppsOpenedEvent, Platform());
}
