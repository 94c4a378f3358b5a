using System.Diagnostics;
using Corvinett.Engine.Platform.Sdl;
using Corvinett.Testing;
using static SDL.SDL3;

namespace Corvinett.Engine.Tests.Platform;

/// <summary>
/// The real SDL3 host's file dialogs where none can be shown (a dialog driver SDL does not have, so no
/// portal or zenity on this machine can pop one up): each answers on the main thread, in a frame, with
/// the failure and the call that failed, never as a dialog closed.
/// </summary>
public sealed class SdlDialogsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("corvinett-sdl-dialogs-").FullName;
    private readonly LogCapture logs = Log.Capture();

    public SdlDialogsTests()
    {
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "dummy");
        SDL_SetHint(SDL_HINT_FILE_DIALOG_DRIVER, "none");
    }

    public void Dispose()
    {
        foreach (var hint in new[] { "SDL_VIDEO_DRIVER", "SDL_AUDIO_DRIVER", "SDL_FILE_DIALOG_DRIVER" })
            SDL_ResetHint(hint);
        logs.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Theory]
    [InlineData("SDL_ShowOpenFileDialog")]
    [InlineData("SDL_ShowSaveFileDialog")]
    public void A_dialog_that_cannot_be_shown_answers_in_a_frame_with_why(string call)
    {
        using var host = new SdlHost("dialogs", 320, 240);
        using var runtime = new Runtime(new RuntimeOptions { ContentRoot = folder, DataDirectory = Path.Combine(folder, "data"), Identity = TestIdentity.Value, LogToFile = false, QuietConsole = true }, host);
        FileChoice? answer = null;
        var answeredOnThread = -1;
        void Answered(FileChoice choice)
        {
            answer = choice;
            answeredOnThread = Environment.CurrentManagedThreadId;
        }
        if (call == "SDL_ShowOpenFileDialog")
            host.ChooseFileToOpen("Stories", ".corvinett", Answered);
        else
            host.ChooseFileToSave("Stories", ".corvinett", Path.Combine(folder, "Kept.corvinett"), Answered);

        var loop = new FrameLoop(runtime, new RealFrameClock());
        var clock = Stopwatch.StartNew();
        while (answer is null)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the dialog never answered");
            loop.Run(1);
        }
        Assert.Equal(Environment.CurrentManagedThreadId, answeredOnThread);
        Assert.Null(answer.Value.Path);
        Assert.False(answer.Value.Cancelled);
        Assert.Contains(call, answer.Value.Problem, StringComparison.Ordinal);
        Assert.Contains(logs.Messages(LogLevel.Error), m => m.Contains(call, StringComparison.Ordinal));
    }
}
