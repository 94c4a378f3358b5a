/*
 * Shows the system's open and save dialogs without waiting for them. Each request travels through
 * SDL as a handle to an Asked, which Answered turns back into the request, frees and queues
 * together with a FileChoice. AnswerDialogs then empties the queue and calls whoever asked, so a
 * choice arrives only once that method runs.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Corvinett.Engine.Platform.Sdl;

public sealed unsafe partial class SdlHost
{
    private readonly ConcurrentQueue<(Action<FileChoice> Chosen, FileChoice Choice)> dialogAnswers = new();

    /// <summary>One dialog under way: who is told, and the texts SDL reads, which must live until it answers.</summary>
    private sealed class Asked(SdlHost host, Action<FileChoice> chosen, string call, string kind, string extension, string? suggested)
    {
        public readonly SdlHost Host = host;
        public readonly Action<FileChoice> Chosen = chosen;
        public readonly string Call = call;
        public readonly IntPtr Name = Marshal.StringToCoTaskMemUTF8(kind);
        /// <summary>
        /// SDL's patterns are bare extensions, so ".png" becomes "png".
        /// </summary>
        public readonly IntPtr Pattern = Marshal.StringToCoTaskMemUTF8(extension.TrimStart('.'));
        /// <summary>
        /// Unmanaged memory, because SDL may read the filter after the Show call has returned and
        /// the collector must not move it.
        /// </summary>
        public readonly IntPtr Filter = Marshal.AllocCoTaskMem(sizeof(SDL_DialogFileFilter));
        public readonly IntPtr Suggested = suggested is null ? IntPtr.Zero : Marshal.StringToCoTaskMemUTF8(suggested);

        public SDL_DialogFileFilter* FilterFor()
        {
            var filter = (SDL_DialogFileFilter*)Filter;
            filter->name = (byte*)Name;
            filter->pattern = (byte*)Pattern;
            return filter;
        }

        /// <summary>
        /// Must run once only, after SDL is done with the texts: the pointers are readonly and stay
        /// set, so a second call would free them twice.
        /// </summary>
        public void Free()
        {
            Marshal.FreeCoTaskMem(Name);
            Marshal.FreeCoTaskMem(Pattern);
            Marshal.FreeCoTaskMem(Filter);
            if (Suggested != IntPtr.Zero)
                Marshal.FreeCoTaskMem(Suggested);
        }
    }

    public void ChooseFileToOpen(string kind, string extension, Action<FileChoice> chosen)
    {
        var asked = new Asked(this, chosen, nameof(SDL_ShowOpenFileDialog), kind, extension, null);
        // The handle keeps asked alive while only SDL refers to it; Answered frees it. One filter,
        // no starting folder, and a single file at most.
        SDL_ShowOpenFileDialog(&Answered, GCHandle.ToIntPtr(GCHandle.Alloc(asked)), window, asked.FilterFor(), 1, (byte*)null, false);
    }

    public void ChooseFileToSave(string kind, string extension, string suggested, Action<FileChoice> chosen)
    {
        var asked = new Asked(this, chosen, nameof(SDL_ShowSaveFileDialog), kind, extension, suggested);
        SDL_ShowSaveFileDialog(&Answered, GCHandle.ToIntPtr(GCHandle.Alloc(asked)), window, asked.FilterFor(), 1, (byte*)asked.Suggested);
    }

    // SDL may answer on another thread; the answer waits for the main thread's next frame.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Answered(IntPtr userdata, byte** files, int filter)
    {
        var handle = GCHandle.FromIntPtr(userdata);
        var asked = (Asked)handle.Target!;
        handle.Free();
        var choice = FileChoice.Closed;
        // A null list means failure; a list whose first entry is null means nothing was picked,
        // and the choice stays Closed.
        if (files == null)
        {
            var problem = $"The system's file dialog could not be shown ({SDL_GetError()} at {asked.Call}); is a desktop portal or zenity installed?";
            Log.Error(problem);
            choice = FileChoice.Failed(problem);
        }
        else if (files[0] != null)
            choice = FileChoice.Chosen(Marshal.PtrToStringUTF8((IntPtr)files[0])!);
        asked.Free();
        asked.Host.dialogAnswers.Enqueue((asked.Chosen, choice));
    }

    private void AnswerDialogs()
    {
        while (dialogAnswers.TryDequeue(out var answer))
            answer.Chosen(answer.Choice);
    }
}
