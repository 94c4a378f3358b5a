namespace Corvinett.Engine;

public partial interface IPlatformHost
{
    /// <summary>While true the screen saver and display sleep stay away (a story is being watched, not typed at).</summary>
    bool KeepScreenOn { get; set; }

    /// <summary>
    /// The fraction of the window's pixels that frames are drawn at (1: every pixel); the frame is stretched
    /// to fill the window. <see cref="ScreenWidth"/> and <see cref="ScreenHeight"/> are the drawn size.
    /// </summary>
    float RenderScale { get; set; }
}
