using Corvinett.Engine;

/// <summary>
/// Brings analytics up when the app starts: asks the service to check itself and, when it answers
/// available, starts the handler. One per process; a later copy removes its own object.
/// </summary>
public class FireBaseInit : Behaviour
{
    public static FireBaseInit? Instance;

    static FireBaseInit() => ProcessState.OnReset(() => Instance = null);

    public bool IsFirebaseInitialized { get; private set; }

    public object? FirebaseAppInstance { get; private set; }

    [RuntimeOnly]
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    public const string StartedMessage = "Analytics: local log started (nothing is sent).";

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref Instance, this))
            return;
        LocalAnalytics.Of(Runtime).CheckAndFixDependencies(Runtime, Answered);
    }

    private void Answered(DependencyStatus status)
    {
        dependencyStatus = status;
        if (status != DependencyStatus.Available)
        {
            Log.Error("Analytics: the local log could not start (" + status + "); no events are written.");
            return;
        }
        FirebaseAppInstance = LocalAnalytics.Of(Runtime).DefaultInstance;
        IsFirebaseInitialized = true;
        Log.Info(StartedMessage);
        if (EngineObject.IsAlive(FirebaseAnalyticsHandler.Instance))
            FirebaseAnalyticsHandler.Instance!.InitAnalytics();
        else
            Log.Warning("⚠️ FirebaseAnalyticsHandler not found in scene.");
        Log.Info("✅ All services initialized.");
    }
}
