using SDL;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

/// <summary>
/// The cursor pictures of the mouse's finger simulation: the system arrow for one finger; two finger
/// rings while the pinch key is held (a press will put down two fingers); two filled finger dots
/// while both fingers are down. The hot spot is the left ring, the finger under the cursor.
/// </summary>
internal sealed unsafe class SdlCursors : IDisposable
{
    private const int Size = 32;
    private const int Radius = 6;

    private SDL_Cursor* highlight;
    private SDL_Cursor* held;
    private SimulatedCursor shown = SimulatedCursor.Normal;

    public SdlCursors()
    {
        highlight = Draw(filled: false);
        held = Draw(filled: true);
    }

    public void Show(SimulatedCursor picture)
    {
        if (picture == shown)
            return;
        shown = picture;
        var cursor = picture switch
        {
            SimulatedCursor.Highlight => highlight,
            SimulatedCursor.Held => held,
            _ => SDL_GetDefaultCursor(),
        };
        if (cursor != null)
            SDL_SetCursor(cursor);
    }

    public void Dispose()
    {
        SDL_SetCursor(SDL_GetDefaultCursor());
        if (highlight != null)
            SDL_DestroyCursor(highlight);
        if (held != null)
            SDL_DestroyCursor(held);
        highlight = held = null;
    }

    /// <summary>The pixels of a picture (ARGB, row by row), for looking at them.</summary>
    internal static uint[] Pixels(bool filled)
    {
        const uint outline = 0xFF3A2A1Au, fill = 0xFFF29B38u, ring = 0xFFFFFFFFu;
        var pixels = new uint[Size * Size];
        ReadOnlySpan<(int X, int Y)> centres = [(Radius + 2, Size / 2), (Size - Radius - 3, Size / 2)];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                foreach (var (cx, cy) in centres)
                {
                    var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
                    if (d <= Radius + 1.5f && d >= Radius - 0.5f)
                        pixels[y * Size + x] = outline;
                    else if (d < Radius - 0.5f && (filled || d >= Radius - 2.5f))
                        pixels[y * Size + x] = filled ? fill : ring;
                }
            }
        }
        return pixels;
    }

    private static SDL_Cursor* Draw(bool filled)
    {
        var pixels = Pixels(filled);
        fixed (uint* data = pixels)
        {
            var surface = SDL_CreateSurfaceFrom(Size, Size, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, (IntPtr)data, Size * 4);
            if (surface == null)
            {
                Log.Warning($"Cursor picture not made ({SDL_GetError()}); the arrow stays.");
                return null;
            }
            var cursor = SDL_CreateColorCursor(surface, Radius + 2, Size / 2);
            SDL_DestroySurface(surface);
            if (cursor == null)
                Log.Warning($"Cursor not made ({SDL_GetError()}); the arrow stays.");
            return cursor;
        }
    }
}
