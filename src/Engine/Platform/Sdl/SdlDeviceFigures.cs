using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

/// <summary>The machine's figures as SDL reads them; it needs no subsystem started for these.</summary>
internal static class SdlDeviceFigures
{
    /// <summary>Memory and logical processors from SDL; the drawing device does not say how much memory it has, so that is 0.</summary>
    public static DeviceFigures Read() => new(Math.Max(0, SDL_GetSystemRAM()), Math.Max(0, SDL_GetNumLogicalCPUCores()), HasGraphicsDevice: true, GraphicsMemoryMegabytes: 0);
}
