using SDL;

namespace Corvinett.Engine.Platform.Sdl;

/// <summary>An SDL call that failed, with SDL's own explanation and the call.</summary>
internal sealed class SdlException(string call) : HostException($"{SDL3.SDL_GetError()} (at {call})");
