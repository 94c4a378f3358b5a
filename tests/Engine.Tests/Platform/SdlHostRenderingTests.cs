/*
 * Draws the WidgetGallery scene through a real SDL window on the offscreen driver and compares it
 * with another drawing of the scene, headless, in software or by the cheaper way. The other tests
 * push SDL events into the queue, run the frame loop so that the host takes them up, and look at
 * the outcome: a saved file, a field's text, a pause. The harness lends its content root, data
 * folder and log capture to the window hosts and their runtimes, so a count of log lines covers
 * every host of a test together. Compared drawings have run the same number of frames.
 */
using System.Numerics;
using Corvinett.Engine.Platform.Sdl;
using Corvinett.Engine.Tests.Rendering;
using Corvinett.Testing;
using SDL;
using static SDL.SDL3;

namespace Corvinett.Engine.Tests.Platform;

/// <summary>The real window host on SDL's offscreen video driver: the same frame as the headless host, and its keys.</summary>
public sealed unsafe class SdlHostRenderingTests : IDisposable
{
    private readonly EngineHarness harness;
    private readonly SdlHost host;
    private readonly Runtime runtime;
    private readonly FrameLoop loop;

    public SdlHostRenderingTests()
    {
        // SDL picks its video driver when video starts, so the hint has to be set before a host is
        // made.
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        harness = new EngineHarness(Path.Combine(AppContext.BaseDirectory, "Rendering", "Gallery"));
        TypeRegistry.Register(typeof(GalleryPresser).Assembly);
        // The GPU is asked for by name, so this window can serve as the reference the software and
        // cheaper windows are compared with.
        host = new SdlHost("Corvinett test", 640, 360, WindowDrawing.Gpu);
        runtime = new Runtime(new RuntimeOptions { ContentRoot = harness.ContentRoot, DataDirectory = harness.DataPath, Identity = TestIdentity.Value, LogToFile = false, QuietConsole = true }, host);
        runtime.Graphics.FontPath = TestFont.Path;
        loop = new FrameLoop(runtime, new SimulatedFrameClock());
    }

    public void Dispose()
    {
        // The runtime goes first, while its window still exists; the harness goes last, because
        // the content and data folders the runtime was given are the harness's.
        runtime.Shutdown();
        host.Dispose();
        harness.Dispose();
    }

    [Fact]
    public void The_window_draws_the_same_frame_as_the_headless_host()
    {
        runtime.Scenes.LoadScene("WidgetGallery");
        loop.Run(3);
        using var windowFrame = host.CaptureScreen();
        Assert.NotNull(windowFrame);
        Assert.Equal((host.ScreenWidth, host.ScreenHeight), (windowFrame.Width, windowFrame.Height));

        // The headless frame takes its size from the captured one instead of repeating 640 × 360,
        // so that the same coordinates name the same place in both.
        harness.Host.Resize(windowFrame.Width, windowFrame.Height);
        harness.Runtime.Graphics.FontPath = TestFont.Path;
        harness.Runtime.Scenes.LoadScene("WidgetGallery");
        harness.Step(3);
        using var headlessFrame = harness.Host.CaptureScreen()!;
        // A coarse grid is enough here: at 640 × 360 it is 10 rows (5, 42, 79 and on) of 16
        // points.
        for (var y = 5; y < windowFrame.Height; y += 37)
        {
            for (var x = 5; x < windowFrame.Width; x += 41)
                AssertAlmostEqual(headlessFrame.GetPixel(x, y), windowFrame.GetPixel(x, y), x, y);
        }
        Assert.Empty(harness.Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_window_without_the_gpu_draws_the_same_frame_in_software_and_says_so_once()
    {
        runtime.Scenes.LoadScene("WidgetGallery");
        loop.Run(3);
        using var gpuFrame = host.CaptureScreen()!;
        // If this window were not on the GPU, the comparison below would hold two software
        // drawings against each other and prove nothing.
        Assert.True(host.Drawing.IsGpu, "the offscreen driver gives the window OpenGL on this machine");

        using var softwareHost = new SdlHost("Corvinett software", 640, 360, WindowDrawing.Software);
        var software = new Runtime(new RuntimeOptions { ContentRoot = harness.ContentRoot, DataDirectory = harness.DataPath, Identity = TestIdentity.Value, LogToFile = false, QuietConsole = true }, softwareHost);
        software.Graphics.FontPath = TestFont.Path;
        software.Scenes.LoadScene("WidgetGallery");
        new FrameLoop(software, new SimulatedFrameClock()).Run(3);
        using var softwareFrame = softwareHost.CaptureScreen()!;
        // This runtime is not the one Dispose shuts down, so it is shut down here, before its
        // window is disposed at the end of the method. The captured frame is still read
        // afterwards.
        software.Shutdown();

        Assert.False(softwareHost.Drawing.IsGpu);
        // Exactly one warning may match in the log both windows share, so the GPU window must not
        // have given one either.
        Assert.Single(harness.Logs.Messages(LogLevel.Warning), line => line.Contains("drawing in software"));
        var far = FrameDifference.FarPixels(gpuFrame, softwareFrame);
        // At 640 × 360 the grid has 91 × 51 = 4641 samples, of which three may differ by more than
        // 24 of 255 levels in a channel.
        Assert.True(far <= 3, $"{far} sampled pixels differ by more than an edge's filtering");
    }

    [Fact]
    public void A_window_on_a_machine_with_no_graphics_device_draws_on_the_cpu_without_opening_opengl()
    {
        // An empty folder takes the place of the devices folder, so the outcome does not depend on
        // the hardware of the machine running the test.
        var noDevices = Directory.CreateDirectory(Path.Combine(harness.DataPath, "no-devices")).FullName;
        using var cpuHost = new SdlHost("Corvinett no devices", 640, 360, WindowDrawing.Cheaper, noDevices);

        Assert.False(cpuHost.Drawing.IsGpu);
        Assert.Single(harness.Logs.Messages(LogLevel.Info), line => line.Contains($"no graphics device in {noDevices}"));
        // Asking for the cheaper way can lead to a probe frame that measures OpenGL. No such line,
        // and no warning about OpenGL, shows that the missing devices settled the choice.
        Assert.DoesNotContain(harness.Logs.Messages(LogLevel.Info), line => line.Contains("a probe frame"));
        Assert.DoesNotContain(harness.Logs.Messages(LogLevel.Warning), line => line.Contains("OpenGL"));
    }

    [Fact]
    public void A_window_on_a_driver_that_draws_on_the_cpu_draws_with_the_cheaper_way_and_only_what_changed()
    {
        runtime.Scenes.LoadScene("WidgetGallery");
        loop.Run(3);
        // The test needs a machine where OpenGL itself runs on llvmpipe, Mesa's CPU rasteriser; on
        // another driver it stops here.
        Assert.Contains("llvmpipe", host.Drawing.Description);

        // A render node in the devices folder, as where a GPU's driver might be llvmpipe all the same.
        var devices = Directory.CreateDirectory(Path.Combine(harness.DataPath, "devices", "dri")).Parent!.FullName;
        // An empty file with a render node's name is enough to get past the check for devices, and
        // the probe then takes place.
        File.WriteAllText(Path.Combine(devices, "dri", "renderD128"), "");
        using var cheaperHost = new SdlHost("Corvinett cheaper", 640, 360, WindowDrawing.Cheaper, devices);
        var cheaper = new Runtime(new RuntimeOptions { ContentRoot = harness.ContentRoot, DataDirectory = harness.DataPath, Identity = TestIdentity.Value, LogToFile = false, QuietConsole = true }, cheaperHost);
        cheaper.Graphics.FontPath = TestFont.Path;
        cheaper.Scenes.LoadScene("WidgetGallery");
        var cheaperLoop = new FrameLoop(cheaper, new SimulatedFrameClock());
        cheaperLoop.Run(3);
        // The star slides: on the CPU, each frame is drawn only where it was and is.
        var star = cheaper.Scenes.Find("Star sprite")!.Transform;
        // Read after the first three frames, so that the difference taken later counts the ten
        // sliding frames alone.
        var drawnInPart = cheaper.Graphics.FramesDrawnInPart;
        for (var i = 0; i < 10; i++)
        {
            star.LocalPosition += new Vector3(0.37f, 0.11f, 0);
            cheaperLoop.Run(1);
        }
        using var cheaperFrame = cheaperHost.CaptureScreen()!;
        var partly = cheaper.Graphics.FramesDrawnInPart - drawnInPart;
        var software = !cheaperHost.Drawing.IsGpu;
        cheaper.Shutdown();

        Assert.Single(harness.Logs.Messages(LogLevel.Info), line => line.Contains("which draws on the CPU: a probe frame at 640 × 360 cost"));
        // Which way is cheaper depends on what the probe measured, so either result passes, but
        // the log line must be there exactly when the window draws in software.
        Assert.Equal(software, harness.Logs.Messages(LogLevel.Info).Any(line => line.Contains("drawing with software (Skia on the CPU): it costs less CPU than OpenGL")));
        if (software)
            Assert.Equal(10, partly);
        // The same slide on the GPU, drawn whole.
        var gpuStar = runtime.Scenes.Find("Star sprite")!.Transform;
        // Ten equal steps again, 3.7 to the right and 1.1 up in total, so both stars stop at the
        // same place after 13 frames and the pictures can be compared.
        for (var i = 0; i < 10; i++)
        {
            gpuStar.LocalPosition += new Vector3(0.37f, 0.11f, 0);
            loop.Run(1);
        }
        using var gpuFrame = host.CaptureScreen()!;
        var far = FrameDifference.FarPixels(gpuFrame, cheaperFrame);
        Assert.True(far <= 3, $"{far} sampled pixels differ by more than an edge's filtering");
    }

    [Fact]
    public void F12_saves_a_screenshot_into_the_data_folder_and_a_second_press_keeps_the_first()
    {
        runtime.Scenes.LoadScene("WidgetGallery");
        loop.Run(2);
        PushKey(SDL_Scancode.SDL_SCANCODE_F12, SDL_Keycode.SDLK_F12);
        loop.Run(1);
        // Assert.Single also shows that the data folder held no screenshot from before the key
        // press.
        var saved = Assert.Single(Directory.GetFiles(harness.DataPath, "Screenshot_*.png"));
        using var picture = Picture.DecodePng(File.ReadAllBytes(saved));
        Assert.Equal(host.ScreenWidth, picture!.Width);

        // The pause puts the two presses at different times; the second must then add a file and
        // leave the first in place.
        Thread.Sleep(2);
        PushKey(SDL_Scancode.SDL_SCANCODE_F12, SDL_Keycode.SDLK_F12);
        loop.Run(1);
        Assert.Equal(2, Directory.GetFiles(harness.DataPath, "Screenshot_*.png").Length);
    }

    [Fact]
    public void Typed_text_and_backspace_reach_the_focused_field()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var field = new GameObject("Field");
        field.Transform.SetParent(canvas.Transform);
        field.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 80);
        field.AddComponent<UiImage>();
        var input = field.AddComponent<TextInput>();
        loop.Run(1);
        input.Focus();
        // The three events wait in the queue and are handled in order within one frame: "Zoë",
        // then "Zo", then "Zoe!". In UTF-8 ë takes more than one byte, so backspace has to remove
        // a whole character.
        PushText("Zoë");
        PushKey(SDL_Scancode.SDL_SCANCODE_BACKSPACE, SDL_Keycode.SDLK_BACKSPACE);
        PushText("e!");
        loop.Run(1);
        Assert.Equal("Zoe!", input.Text);
        PushKey(SDL_Scancode.SDL_SCANCODE_RETURN, SDL_Keycode.SDLK_RETURN);
        loop.Run(1);
        Assert.False(input.IsFocused);
    }

    [Fact]
    public void Minimising_the_window_pauses_and_runs_no_update_and_restoring_resumes()
    {
        var watcher = new GameObject("watcher").AddComponent<PauseWatcher>();
        loop.Run(1);
        PushWindowEvent(SDL_EventType.SDL_EVENT_WINDOW_MINIMIZED);
        loop.Run(3);
        Assert.True(host.IsMinimised);
        // The one update is from the frame before minimising. The three frames after it add a
        // single "paused" and no update.
        Assert.Equal(["update", "paused"], watcher.Calls);

        PushWindowEvent(SDL_EventType.SDL_EVENT_WINDOW_RESTORED);
        loop.Run(2);
        // The pause ends before the next update: "resumed" comes first, and the two frames add one
        // update between them.
        Assert.Equal(["update", "paused", "resumed", "update"], watcher.Calls);
    }

    /// <summary>
    /// Both callbacks write to one list, so a test can check their order as well as their number.
    /// </summary>
    private sealed class PauseWatcher : Behaviour
    {
        public readonly List<string> Calls = [];

        protected override void Update() => Calls.Add("update");

        protected override void OnApplicationPause(bool paused) => Calls.Add(paused ? "paused" : "resumed");
    }

    /// <summary>
    /// Leaves the event in SDL's queue, where it has no effect until the loop runs. SDL_Event is a
    /// union whose members all begin with the type, so setting it through the window member is
    /// enough to mark the event.
    /// </summary>
    private static void PushWindowEvent(SDL_EventType type)
    {
        var e = new SDL_Event();
        e.window.type = type;
        Assert.True(SDL_PushEvent(&e), SDL_GetError());
    }

    // The window's texture upload may round an edge pixel differently by one step.
    private static void AssertAlmostEqual(Color expected, Color actual, int x, int y)
    {
        // About 0.0059: a difference of one level in 255 (0.0039) passes and one of two levels
        // (0.0078) fails.
        const float step = 1.5f / 255f;
        var close = MathF.Abs(expected.R - actual.R) <= step && MathF.Abs(expected.G - actual.G) <= step
            && MathF.Abs(expected.B - actual.B) <= step && MathF.Abs(expected.A - actual.A) <= step;
        Assert.True(close, $"pixel ({x}, {y}): expected {expected}, window drew {actual}");
    }

    /// <summary>
    /// Pushes the press alone, with no release after it and the repeat flag left false, so a second
    /// call for the same key arrives as another fresh press.
    /// </summary>
    private static void PushKey(SDL_Scancode scancode, SDL_Keycode key)
    {
        var e = new SDL_Event();
        e.key.type = SDL_EventType.SDL_EVENT_KEY_DOWN;
        e.key.scancode = scancode;
        e.key.key = key;
        e.key.down = true;
        Assert.True(SDL_PushEvent(&e), SDL_GetError());
    }

    private static void PushText(string text)
    {
        // SDL copies the text of pushed events, so a short-lived buffer is fine.
        var bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0");
        // SDL reads the text through a raw pointer up to its closing zero, so the array must stay
        // pinned until the push returns.
        fixed (byte* p = bytes)
        {
            var e = new SDL_Event();
            e.text.type = SDL_EventType.SDL_EVENT_TEXT_INPUT;
            e.text.text = p;
            Assert.True(SDL_PushEvent(&e), SDL_GetError());
        }
    }
}
