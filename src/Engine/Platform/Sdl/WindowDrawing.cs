namespace Corvinett.Engine.Platform.Sdl;

/// <summary>What draws the window's frames.</summary>
public enum WindowDrawing
{
    /// <summary>OpenGL, unless its driver draws on the CPU and Skia's own CPU rasteriser costs less there (measured at start).</summary>
    Cheaper,

    /// <summary>OpenGL wherever it exists.</summary>
    Gpu,

    /// <summary>Skia's CPU rasteriser, shown through SDL without OpenGL.</summary>
    Software,
}
