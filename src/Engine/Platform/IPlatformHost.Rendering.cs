namespace Corvinett.Engine;

public partial interface IPlatformHost
{
    /// <summary>Where frames, render targets and read-backs are drawn: the GPU, else the CPU.</summary>
    DrawingDevice Drawing { get; }

    /// <summary>Width of the drawing area in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the drawing area in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>Starts (true) or stops the keyboard's text input, for a focused text field.</summary>
    void SetTextInput(bool active);

    /// <summary>The last frame drawn, as a picture; null before the first frame.</summary>
    Picture? CaptureScreen();
}
