using System.Runtime.InteropServices;
using Corvinett.Engine;

namespace Corvinett.Desktop;

/// <summary>
/// The command line's export: the replay screen opens headless on one saved story, its film is made into
/// a video as the export button makes it, and the video's path is printed (a reason on standard error when
/// there is none). Ctrl+C gives the export up and removes its partial file.
/// </summary>
internal static class StoryExport
{
    /// <summary>How long the replay screen may take to start its film.</summary>
    private const int StartFrames = 600;

    public static int Run(Runtime runtime, string storyFile)
    {
        if (!StoryLibrary.Of(runtime).Exists(storyFile))
        {
            Console.Error.WriteLine($"There is no story '{storyFile}' in the data folder '{runtime.Data.Path}'; name a story file there, such as Save0.xml.");
            return 1;
        }
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
        // The channels a visit to the title menu would have made, which the replay screen's script stops.
        var sounds = Torvane.StoryTime.StoryTimeSoundManager.GetInstance();
        foreach (var channel in (ReadOnlySpan<string>)["Music", "Narration"])
            sounds.PlaySound(null, channel, false, 1f);
        Playback.currentFile = storyFile;
        runtime.Scenes.LoadScene(EndStoryMenu.PlaybackScene);
        var loop = new FrameLoop(runtime, new SimulatedFrameClock());
        var playback = StartedFilm(runtime, loop);
        if (playback is null)
        {
            Console.Error.WriteLine($"The story '{storyFile}' could not be shown, so no video was made; '{runtime.Identity.LogFileName}' in '{runtime.Data.Path}' says why.");
            return 1;
        }
        playback.StartSave();
        while (playback.LastVideo is null && !runtime.QuitRequested)
        {
            loop.Run(1);
            // Past the film's last frame the encoder finishes the file; there is nothing to step meanwhile.
            if (playback.endedSession)
                Thread.Sleep(5);
        }
        var video = playback.LastVideo;
        if (video is null)
        {
            Console.Error.WriteLine("The export was stopped; no video was made.");
            return 1;
        }
        if (!video.Succeeded)
        {
            Console.Error.WriteLine(video.Problem);
            return 1;
        }
        Console.WriteLine(video.Path);
        return 0;

        void Quit(PosixSignalContext context)
        {
            context.Cancel = true;
            runtime.RequestQuit();
        }
    }

    /// <summary>Steps until the replay screen's own script has started its film; null when the screen could not show the story.</summary>
    private static Playback? StartedFilm(Runtime runtime, FrameLoop loop)
    {
        for (var frame = 0; frame < StartFrames && !runtime.QuitRequested; frame++)
        {
            loop.Run(1);
            var playback = runtime.Scenes.FindComponents<Playback>().FirstOrDefault();
            if (playback is null)
                continue;
            if (playback.errorPanel is { ActiveSelf: true })
                return null;
            if (!playback.stopped)
                return playback;
        }
        return null;
    }
}
