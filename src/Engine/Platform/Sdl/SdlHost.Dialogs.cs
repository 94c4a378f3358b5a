using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

public sealed unsafe partial class SdlHost
{
    private readonly ConcurrentQueue<(Action<string?> Chosen, string? Path)> dialogAnswers = new();

    /// <summary>One dialog under way: who is told, and the filter's text, which must live until SDL answers.</summary>
    private sealed class Asked(SdlHost host, Action<string?> chosen, string kind, string extension)
    {
        public readonly SdlHost Host = host;
        public readonly Action<string?> Chosen = chosen;
        public readonly IntPtr Name = Marshal.StringToCoTaskMemUTF8(kind);
        public readonly IntPtr Pattern = Marshal.StringToCoTaskMemUTF8(extension.TrimStart('.'));
        public readonly IntPtr Filter = Marshal.AllocCoTaskMem(sizeof(SDL_DialogFileFilter));

        public void Free()
        {
            Marshal.FreeCoTaskMem(Name);
            Marshal.FreeCoTaskMem(Pattern);
            Marshal.FreeCoTaskMem(Filter);
        }
    }

    public void ChooseFileToOpen(string kind, string extension, Action<string?> chosen)
    {
        var asked = new Asked(this, chosen, kind, extension);
        var filter = (SDL_DialogFileFilter*)asked.Filter;
        filter->name = (byte*)asked.Name;
        filter->pattern = (byte*)asked.Pattern;
        var handle = GCHandle.Alloc(asked);
        SDL_ShowOpenFileDialog(&Answered, GCHandle.ToIntPtr(handle), window, filter, 1, (byte*)null, false);
    }

    // SDL may answer on another thread; the answer waits for the main thread's next frame.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Answered(IntPtr userdata, byte** files, int filter)
    {
        var handle = GCHandle.FromIntPtr(userdata);
        var asked = (Asked)handle.Target!;
        handle.Free();
        string? path = null;
        if (files == null)
            Log.Error($"The open dialog could not be shown ({SDL_GetError()} at SDL_ShowOpenFileDialog); is a desktop portal or zenity installed?");
        else if (files[0] != null)
            path = Marshal.PtrToStringUTF8((IntPtr)files[0]);
        asked.Free();
        asked.Host.dialogAnswers.Enqueue((asked.Chosen, path));
    }

    private void AnswerDialogs()
    {
        while (dialogAnswers.TryDequeue(out var answer))
            answer.Chosen(answer.Path);
    }
}
