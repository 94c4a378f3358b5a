using Corvinett.Engine;

/// <summary>
/// The bridge to the phone's own permission class, and the object its answers are addressed to. A
/// desktop has no such class: every permission counts as held and nothing is asked. The app itself
/// asks through the permission facility (<see cref="AndroidPermissions"/>), not through this bridge.
/// </summary>
public class AndroidPermissionsController : Behaviour
{
    public const int CODE_RECORD_AUDIO_PERMISSION = 1;
    public const int CODE_WRITE_EXTERNAL_STORAGE_PERMISSION = 2;
    public const string PERMISSION_GRANTED = "PERMISSION_GRANTED_";
    public const string PERMISSION_DENIED = "PERMISSION_DENIED";
    public const string QUIT_APPLICATION = "QUIT_APPLICATION";

    /// <summary>The name of the object the platform's messages are addressed to.</summary>
    public const string PERMISSION_GRANTER = "AndroidPermissionsController";

    /// <summary>Gets every message of the platform's permission class, unchanged.</summary>
    public static Action<string>? PermissionRequestCallback;

    public static AndroidPermissionsController? instance;

    public static bool initialized;

    static AndroidPermissionsController() => ProcessState.OnReset(() =>
    {
        PermissionRequestCallback = null;
        instance = null;
        initialized = false;
    });

    /// <summary>Whether the permission of the code is held; always on a desktop.</summary>
    public static bool CheckPermission(int code) => true;

    /// <summary>Asks the platform to grant the permission of the code; a desktop has nothing to ask.</summary>
    public static void GrantPermission(int code)
    {
    }

    /// <summary>Makes sure the object the platform's messages are addressed to exists.</summary>
    public static void Initialize()
    {
        if (!IsAlive(instance))
            new GameObject(PERMISSION_GRANTER).AddComponent<AndroidPermissionsController>();
        initialized = true;
    }

    protected override void Awake()
    {
        if (SingleInstance.Claim(ref instance, this, removeObject: false))
            GameObject.Name = PERMISSION_GRANTER;
    }

    /// <summary>
    /// A message of the platform's permission class, handed on unchanged. With nobody waiting for it the
    /// message is only logged: a stray answer must not end a child's session.
    /// </summary>
    #pragma warning disable IDE1006 // the name scenes and callers know it by
    public void permissionRequestCallbackInternal(string message)
    #pragma warning restore IDE1006
    {
        Log.Info("Permission message: " + message);
        if (PermissionRequestCallback is { } callback)
            callback(message);
        else
            Log.Warning($"Permission message '{message}' arrived with no callback waiting for it; it was ignored.");
    }
}
