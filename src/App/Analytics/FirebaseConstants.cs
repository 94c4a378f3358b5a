/// <summary>The analytics event catalogue: event names, parameter names and the platform value.</summary>
public static class FirebaseConstants
{
    public const string SessionTypeEvent = "session_type_event";
    public const string SettingsSelectedEvent = "settings_selected_event";
    public const string MirlSelectedEvent = "mirl_selected_event";
    public const string PlaceSelectedEvent = "place_selected_event";
    public const string CoStarSelectedEvent = "costar_selected_event";
    public const string PropSelectedEvent = "prop_selected_event";
    public const string OpenedSparklesScreenEvent = "opened_sparkles_screen_event";
    public const string UsedSparklesEvent = "used_sparkles_event";
    public const string WatchedRewardAdEvent = "watched_reward_ad_event";
    public const string MoreAppsOpenedEvent = "more_apps_opened_event";
    public const string SessionName = "session_name";
    public const string AssetName = "asset_name";
    public const string DevicePlatformParam = "device_platform";

    /// <summary>The system the app runs on, as events name it: "linux", "windows", "macos" or "other".</summary>
    public static readonly string DevicePlatform =
        OperatingSystem.IsLinux() ? "linux" : OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "other";
}
