using System.Diagnostics;
using System.Globalization;

namespace Corvinett.Bench;

/// <summary>
/// The whole process's CPU time (every thread: the graphics driver's rasteriser threads too) over the
/// frames counted, printed into the benchmark's log at the end: what a frame costs the machine, where
/// the frame time alone shows only what the main thread waits for.
/// </summary>
internal sealed class CpuPerFrame
{
    private TimeSpan start;
    private long frames;

    public void Start()
    {
        start = Process.GetCurrentProcess().TotalProcessorTime;
        frames = 0;
    }

    public void Count() => frames++;

    public void Report(string what)
    {
        var spent = Process.GetCurrentProcess().TotalProcessorTime - start;
        var perFrame = frames == 0 ? 0 : spent.TotalMilliseconds / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"// {what}: all threads' CPU {perFrame:0.000} ms a frame over {frames} frames."));
    }
}
