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
            Log.Error("Failed to initialize Firebase: " + status);
            return;
        }
        FirebaseAppInstance = LocalAnalytics.Of(Runtime).DefaultInstance;
        IsFirebaseInitialized = true;
        Log.Info("Firebase Initialized Successfully.");
        if (EngineObject.IsAlive(FirebaseAnalyticsHandler.Instance))
            FirebaseAnalyticsHandler.Instance!.InitAnalytics();
        else
            Log.Warning("⚠️ FirebaseAnalyticsHandler not found in scene.");
        Log.Info("✅ All services initialized.");
    }
}
