/*
 * Hands a URL to the desktop's default handler through SDL; a refusal is logged with SDL's reason
 * and returned as false.
 */
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

public sealed unsafe partial class SdlHost
{
    public bool OpenUrl(string url)
    {
        if (SDL_OpenURL(url))
            return true;
        Log.Error($"The browser could not be opened on {url} ({SDL_GetError()} at SDL_OpenURL); is a web browser installed and set as the default?");
        return false;
    }
}
