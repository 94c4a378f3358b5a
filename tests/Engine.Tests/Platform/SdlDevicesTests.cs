/*
 * Runs the SDL host against drivers that need no hardware and checks sound output, recording,
 * device loss and input. The constructor sets the driver hints before a test creates its SdlHost,
 * and sound then goes through out.raw and in.raw in a temporary folder. Tests with sound use
 * RunUntil, which runs frames in real time until a condition holds; the input test pushes events
 * into SDL's queue and steps a simulated clock. Each test shuts its runtime down and disposes it
 * before its host.
 */
using System.Numerics;
using Corvinett.Engine.Platform.Sdl;
using SDL;
using static SDL.SDL3;

using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Platform;

/// <summary>
/// The real SDL3 host without a display or a sound card: the offscreen video driver, and the disk
/// audio driver, which plays into a file and records from one.
/// </summary>
public sealed unsafe class SdlDevicesTests : IDisposable
{
    /// <summary>
    /// Bounds each RunUntil call, so that a device which stops delivering fails the test and does
    /// not hang it.
    /// </summary>
    private static readonly TimeSpan deviceLimit = TimeSpan.FromSeconds(20);

    private readonly string folder = Directory.CreateTempSubdirectory("corvinett-sdl-").FullName;
    /// <summary>
    /// These tests build their runtimes without the harness, so they capture the log themselves.
    /// </summary>
    private readonly LogCapture logs = Log.Capture();

    public SdlDevicesTests()
    {
        // Hints have to be in place before the host starts SDL's video and audio, since the
        // drivers are chosen then.
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "disk");
        SDL_SetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, Path.Combine(folder, "out.raw"));
        SDL_SetHint(SDL_HINT_AUDIO_DISK_INPUT_FILE, Path.Combine(folder, "in.raw"));
    }

    public void Dispose()
    {
        // Hints are process-wide and would otherwise carry these drivers and paths into later
        // tests.
        foreach (var hint in new[] { "SDL_VIDEO_DRIVER", "SDL_AUDIO_DRIVER", "SDL_AUDIO_DISK_OUTPUT_FILE", "SDL_AUDIO_DISK_INPUT_FILE" })
            SDL_ResetHint(hint);
        logs.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The caller owns the runtime and the host; declaring the host first has the runtime disposed
    /// before it.
    /// </summary>
    private Runtime Start(SdlHost host)
    {
        var content = Path.Combine(folder, "content");
        Directory.CreateDirectory(content);
        return new Runtime(new RuntimeOptions { ContentRoot = content, DataDirectory = Path.Combine(folder, "data"), Identity = TestIdentity.Value, LogToFile = false, QuietConsole = true }, host);
    }

    /// <summary>Runs frames on the machine's clock until <paramref name="done"/> holds; fails past the device limit.</summary>
    private static void RunUntil(Runtime runtime, Func<bool> done)
    {
        // Audio drivers work at their own pace, so the loop needs the real clock here, not a
        // simulated one.
        var loop = new FrameLoop(runtime, new RealFrameClock());
        var deadline = DateTime.UtcNow + deviceLimit;
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "The SDL audio device did not keep up within the limit.");
            loop.Run(1);
        }
    }

    /// <summary>
    /// Counts the steps from below zero to zero or above, looking at every stride-th sample: −0.1,
    /// 0.2, 0.3, −0.1, 0 gives two. Stride 2 reads only the first channel of interleaved stereo,
    /// and 1 reads a mono signal.
    /// </summary>
    private static int RisingCrossings(ReadOnlySpan<float> samples, int stride)
    {
        var count = 0;
        for (var i = stride; i < samples.Length; i += stride)
        {
            if (samples[i - stride] < 0 && samples[i] >= 0)
                count++;
        }
        return count;
    }

    [Fact]
    public void A_clip_played_on_the_window_comes_out_of_the_device_resampled_to_its_rate()
    {
        int outputRate;
        using (var host = new SdlHost("sound", 320, 240))
        using (var runtime = Start(host))
        {
            outputRate = runtime.Audio.SampleRate;
            // One second of mono sound. At 441 Hz a cycle is 50 samples, so the clip holds exactly
            // 441 cycles.
            var clip = AudioClip.Create("tone", 22050, 1, 22050);
            clip.SetData(Enumerable.Range(0, 22050).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 441 * i / 22050)).ToArray(), 0);
            var source = new GameObject("player").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Play();
            RunUntil(runtime, () => !source.IsPlaying);
            runtime.Shutdown();
        }

        // Read only after the runtime and host are disposed, when the device is no longer writing
        // the file.
        var bytes = File.ReadAllBytes(Path.Combine(folder, "out.raw"));
        // Each sample is a 4-byte float, and the two channels alternate.
        var samples = new float[bytes.Length / 4];
        Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 4);
        // Clearing the lowest bit moves back to the first channel of the pair, for example from 7
        // to 6. If nothing is found, −1 becomes −2 and still fails the check below.
        var first = Array.FindIndex(samples, s => MathF.Abs(s) > 0.01f) & ~1;
        Assert.True(first >= 0 && samples.Length - first >= outputRate * 2, "The file holds less than the second of sound played.");
        // One second of two channels, hence twice the rate.
        var second = samples.AsSpan(first, outputRate * 2);
        // The window opens just after the tone's first rise, so it holds the end of each of the
        // 441 cycles. The last is completed by the silence after the clip, as zero counts as a
        // rise.
        Assert.Equal(441, RisingCrossings(second, 2));
        Assert.InRange(second.ToArray().Max(), 0.49f, 0.5f);
        // The clip is mono, so both channels must carry the same values.
        for (var i = 0; i < second.Length; i += 2)
            Assert.Equal(second[i], second[i + 1]);
    }

    [Fact]
    public void The_recording_device_fills_the_microphone_ring_with_what_it_hears()
    {
        // Three seconds of a 1000 Hz tone, longer than the one second that is checked.
        var heard = Enumerable.Range(0, 44100 * 3).Select(i => 0.25f * MathF.Sin(2 * MathF.PI * 1000 * i / 44100)).ToArray();
        var raw = new byte[heard.Length * 4];
        Buffer.BlockCopy(heard, 0, raw, 0, raw.Length);
        File.WriteAllBytes(Path.Combine(folder, "in.raw"), raw);

        using var host = new SdlHost("microphone", 320, 240);
        using var runtime = Start(host);
        Assert.NotEmpty(runtime.Microphone.Devices);
        var clip = runtime.Microphone.Start(null, loop: true, lengthSeconds: 2, frequency: 44100)!;
        // The first 44100 samples of the two-second ring are filled only once the position is past
        // them; reading earlier would find part of the window still empty.
        RunUntil(runtime, () => runtime.Microphone.GetPosition(null) > 44100);

        var window = new float[44100];
        clip.GetData(window, 0);
        Assert.InRange(window.Max(), 0.24f, 0.26f);
        // One second holds 1000 cycles; the range lets up to ten go missing.
        Assert.InRange(RisingCrossings(window, 1), 990, 1000);
        runtime.Microphone.End(null);
        Assert.False(runtime.Microphone.IsRecording(null));
        runtime.Shutdown();
    }

    [Fact]
    public void The_probe_hears_a_recording_device_that_delivers_and_names_the_error_of_one_that_cannot_open()
    {
        using var host = new SdlHost("probe", 320, 240);
        using var runtime = Start(host);
        var device = Assert.Single(runtime.Microphone.Devices);

        // The disk driver's recording device reads its input file, which is not there yet.
        runtime.Microphone.Probe();
        RunUntil(runtime, () => !runtime.Microphone.Probing);
        Assert.False(runtime.Microphone.LastProbe!.Heard);
        Assert.Contains(logs.Messages(LogLevel.Warning), m => m.StartsWith($"No microphone can be opened: {device}: ", StringComparison.Ordinal) && m.Contains("SDL_OpenAudioDeviceStream", StringComparison.Ordinal));
        // A device that cannot be opened gives no clip, where a working one returns the ring to
        // read from.
        Assert.Null(runtime.Microphone.Start(null, loop: true, lengthSeconds: 1, frequency: 44100));

        // The file holds only zeros, so the probe counts a device as heard when it delivers
        // samples, however silent they are.
        File.WriteAllBytes(Path.Combine(folder, "in.raw"), new byte[44100 * 4]);
        runtime.Microphone.Probe();
        RunUntil(runtime, () => !runtime.Microphone.Probing);
        Assert.True(runtime.Microphone.LastProbe!.Heard);
        Assert.Equal(PermissionStatus.Granted, runtime.Permissions.Check(PermissionFacility.MicrophonePermission));
        runtime.Shutdown();
    }

    [Fact]
    public void Without_a_sound_output_the_start_up_line_saying_so_reaches_the_log_file()
    {
        ProcessState.ResetAll();
        // The folder in this path does not exist, so the output cannot be opened. It replaces the
        // constructor's hint before the host is created.
        SDL_SetHint(SDL_HINT_AUDIO_DISK_OUTPUT_FILE, Path.Combine(folder, "no such folder", "out.raw"));
        using var host = new SdlHost("silent", 320, 240);
        var content = Path.Combine(folder, "content");
        Directory.CreateDirectory(content);
        var data = Path.Combine(folder, "data");
        // Built here and not by Start, because this test needs the log file that Start turns off.
        using (var runtime = new Runtime(new RuntimeOptions { ContentRoot = content, DataDirectory = data, Identity = TestIdentity.Value, LogToFile = true, QuietConsole = true }, host))
        {
            var clip = AudioClip.Create("beep", 4410, 1, 44100);
            var source = new GameObject("player").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Play();
            // The 0.1 s clip must still play to its end with no output, or a game waiting for a
            // sound would wait for good.
            RunUntil(runtime, () => !source.IsPlaying);
            runtime.Shutdown();
        }

        var lines = File.ReadAllLines(Path.Combine(data, TestIdentity.Value.LogFileName));
        Assert.Single(lines, l => l.Contains("warning: No sound output (", StringComparison.Ordinal) && l.EndsWith("the app runs silent.", StringComparison.Ordinal));
    }

    [Fact]
    public void Sound_output_lost_while_running_goes_on_silent_and_comes_back_with_a_device()
    {
        using var host = new SdlHost("headset", 320, 240);
        using var runtime = Start(host);
        var mixer = runtime.Audio;
        // Two seconds long, so most of it is still to come when the output is lost after 0.2 s.
        var clip = AudioClip.Create("tone", 44100 * 2, 1, 44100);
        var source = new GameObject("player").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        RunUntil(runtime, () => source.PlaybackTime > 0.2f);

        // The device the sound plays on goes away, as a pulled-out headset's does.
        var removed = new SDL_Event();
        removed.adevice.type = SDL_EventType.SDL_EVENT_AUDIO_DEVICE_REMOVED;
        // The event has to name the device the host plays on for the loss to concern it.
        removed.adevice.which = host.SpeakersDevice;
        Push(removed);
        RunUntil(runtime, () => logs.Contains(LogLevel.Warning, "The sound output went away"));
        // The mixer stays the same object through the loss and the return, so sources keep playing
        // through it.
        Assert.Same(mixer, runtime.Audio);
        Assert.True(source.IsPlaying);
        // Without a device the clip still runs on and finishes on time, within RunUntil's limit.
        RunUntil(runtime, () => !source.IsPlaying);

        var added = new SDL_Event();
        added.adevice.type = SDL_EventType.SDL_EVENT_AUDIO_DEVICE_ADDED;
        added.adevice.which = SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK;
        Push(added);
        RunUntil(runtime, () => logs.Contains(LogLevel.Info, "A sound output came back"));
        Assert.Same(mixer, runtime.Audio);
        // The size once the device is back; the file must grow past it during the second play.
        var before = new FileInfo(Path.Combine(folder, "out.raw")).Length;
        source.Play();
        RunUntil(runtime, () => !source.IsPlaying);
        Assert.True(new FileInfo(Path.Combine(folder, "out.raw")).Length > before, "nothing was played once the device came back");
        runtime.Shutdown();
    }

    [Fact]
    public void Finger_and_mouse_events_of_the_window_become_touches_in_pixels_from_the_bottom_left()
    {
        using var host = new SdlHost("touch", 320, 240);
        using var runtime = Start(host);
        // No audio device has to keep pace here, so a simulated clock will do.
        var loop = new FrameLoop(runtime, new SimulatedFrameClock());
        Push(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 7, 0.25f, 0.25f));
        Push(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 3, 0.5f, 1f));
        loop.Run(1);
        // Finger positions are fractions of the window from the top left: 0.25 × 320 = 80 across
        // and 240 − 0.25 × 240 = 180 up; the second finger gives 160 and 0. SDL's fingers 7 and 3
        // become 0 and 1 in the order they went down.
        Assert.Equal(
            [(0, TouchPhase.Began, new Vector2(80, 180)), (1, TouchPhase.Began, new Vector2(160, 0))],
            runtime.Input.Touches.Select(t => (t.FingerId, t.Phase, t.Position)));

        Push(Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 7, 0.25f, 0.25f));
        Push(Finger(SDL_EventType.SDL_EVENT_FINGER_CANCELED, 3, 0.5f, 1f));
        loop.Run(1);
        // A lifted and a cancelled finger are each seen for one more frame with a phase of their
        // own, and the frame after that has no touches.
        Assert.Equal([TouchPhase.Ended, TouchPhase.Canceled], runtime.Input.Touches.Select(t => t.Phase));
        loop.Run(1);
        Assert.Empty(runtime.Input.Touches);

        var press = new SDL_Event();
        press.button.type = SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN;
        press.button.which = (SDL_MouseID)1;
        press.button.button = (byte)SDL_BUTTON_LEFT;
        press.button.down = true;
        press.button.x = 10;
        press.button.y = 20;
        Push(press);
        var escape = new SDL_Event();
        escape.key.type = SDL_EventType.SDL_EVENT_KEY_DOWN;
        escape.key.scancode = SDL_Scancode.SDL_SCANCODE_ESCAPE;
        escape.key.down = true;
        Push(escape);
        loop.Run(1);
        // Mouse events carry pixels, not fractions, so only the height is turned round: 240 − 20 =
        // 220. The touch gets number 0 again, as the earlier fingers are gone.
        Assert.Equal([(0, TouchPhase.Began, new Vector2(10, 220))], runtime.Input.Touches.Select(t => (t.FingerId, t.Phase, t.Position)));
        // The Escape key arrives as the back button.
        Assert.True(runtime.Input.BackPressed);
        runtime.Shutdown();
    }

    /// <summary>
    /// Takes x and y as fractions of the window, from 0 to 1, as SDL reports fingers. All fingers
    /// share one touch device, so only the finger number tells them apart.
    /// </summary>
    private static SDL_Event Finger(SDL_EventType type, ulong finger, float x, float y)
    {
        var e = new SDL_Event();
        e.tfinger.type = type;
        e.tfinger.touchID = (SDL_TouchID)1;
        e.tfinger.fingerID = (SDL_FingerID)finger;
        e.tfinger.x = x;
        e.tfinger.y = y;
        return e;
    }

    /// <summary>
    /// SDL copies the event into its queue, so the address of the parameter need only hold for the
    /// call. The host sees the event when the next frame runs.
    /// </summary>
    private static void Push(SDL_Event e) => Assert.True(SDL_PushEvent(&e), SDL_GetError());
}
