namespace Corvinett.Engine;

/// <summary>The answer to a permission check or request.</summary>
public enum PermissionStatus
{
    /// <summary>Refused for good; only the system settings can change it.</summary>
    Denied = 0,

    Granted = 1,

    /// <summary>Not granted, but the app may ask.</summary>
    ShouldAsk = 2,
}
