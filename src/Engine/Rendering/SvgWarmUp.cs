using SkiaSharp;
using Svg.Skia;

namespace Corvinett.Engine;

/// <summary>
/// Starts the SVG library on a worker: its first drawing costs more than a hundred milliseconds of
/// loading and compiling its code, which a starting program can spend while it opens its window and
/// reads its settings instead of on the first scene's first picture. Disposing waits for the worker,
/// so a program that quits at once does not leave while native code still runs on it.
/// </summary>
public sealed class SvgWarmUp : IDisposable
{
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(10);

    // The kinds of element and attribute the app's art uses, so the warm-up runs the same code.
    private static readonly byte[] Drawing = """
        <svg xmlns="http://www.w3.org/2000/svg" width="32" height="32" viewBox="0 0 32 32">
          <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#08f" stop-opacity="0.5"/></linearGradient></defs>
          <g transform="translate(1 1) rotate(5) scale(0.9)" opacity="0.9">
            <rect x="0" y="0" width="30" height="20" rx="3" fill="url(#g)" stroke="#3a2a1a" stroke-width="1.5"/>
            <circle cx="10" cy="10" r="4" fill="#f29b38"/><ellipse cx="20" cy="12" rx="5" ry="3" fill="none" stroke="#000" stroke-linecap="round" stroke-linejoin="round"/>
            <path d="M2 28 C 8 20, 16 36, 30 26 Q 20 22 10 24 L 4 30 Z" fill="#7c5" fill-rule="evenodd"/>
            <polygon points="1,1 5,3 2,6"/><polyline points="1,8 6,9 3,12" fill="none" stroke="#f00"/><line x1="0" y1="0" x2="32" y2="32" stroke="#00f" stroke-dasharray="2 1"/>
          </g>
        </svg>
        """u8.ToArray();

    private readonly ManualResetEventSlim done = new();

    private SvgWarmUp() { }

    public static SvgWarmUp StartInBackground()
    {
        var warmUp = new SvgWarmUp();
        ThreadPool.UnsafeQueueUserWorkItem(
            static w =>
            {
                try
                {
                    Run();
                }
                finally
                {
                    w.done.Set();
                }
            },
            warmUp,
            preferLocal: false);
        return warmUp;
    }

    /// <summary>Reads and draws a small drawing of the kinds the app's art uses.</summary>
    internal static void Run()
    {
        try
        {
            using var stream = new MemoryStream(Drawing);
            using var svg = new SKSvg();
            using var picture = svg.Load(stream) ?? throw new InvalidDataException("its drawing did not load");
            using var surface = SKSurface.Create(new SKImageInfo(32, 32, Picture.DrawingColorType, SKAlphaType.Premul));
            surface?.Canvas.DrawPicture(picture);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Only time is lost: the first real picture starts the library instead.
            Log.Info($"The SVG library could not be warmed up ({e.Message}).");
        }
    }

    public void Dispose()
    {
        if (!done.Wait(WaitLimit))
            Log.Warning($"The SVG warm-up was still running after {WaitLimit.TotalSeconds:0} seconds at quit.");
        done.Dispose();
    }
}
