namespace Corvinett.Engine;

public partial interface IPlatformHost
{
    /// <summary>Opens a web address in the system's browser; false, with the reason logged, when the system could not.</summary>
    bool OpenUrl(string url);
}
