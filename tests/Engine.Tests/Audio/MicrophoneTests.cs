/*
 * Drives a capture from both sides: the runtime's Microphone starts, ends and queries it, while
 * the host's simulated device is fed, muted, refused or unplugged. Nothing is captured until the
 * harness steps, and each step adds a sixtieth of a second of samples, so every expected position
 * is steps times samples per frame. Positions count samples in the clip, and a null device name
 * means the default device. The last test covers the probe, whose result also decides the
 * microphone permission.
 */
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Audio;

/// <summary>The simulated microphone of the headless host: 60 Hz frames at 44,100 Hz give 735 samples each.</summary>
public sealed class MicrophoneTests : IDisposable
{
    private const int Rate = 44100;
    private const int PerFrame = 735;

    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    private Microphone Microphone => harness.Runtime.Microphone;

    private SimulatedMicrophone Simulated => harness.Host.SimulatedMicrophone;

    [Fact]
    public void The_first_device_is_listed_with_its_rate_and_an_unknown_rate_reads_0()
    {
        // The second device reports a maximum rate of 0, the same answer as for a name that is not
        // connected.
        Simulated.Connect("USB headset", maxSampleRate: 0);
        Assert.Equal([SimulatedMicrophone.DefaultDevice, "USB headset"], Microphone.Devices);
        Assert.Equal(Rate, Microphone.MaxSampleRate(null));
        Assert.Equal(0, Microphone.MaxSampleRate("USB headset"));
        Assert.Equal(0, Microphone.MaxSampleRate("nothing of that name"));
    }

    [Fact]
    public void A_looping_ten_second_capture_advances_with_time_and_wraps_at_exactly_ten_seconds()
    {
        var clip = Microphone.Start(null, loop: true, lengthSeconds: 10, frequency: Rate)!;
        Assert.Equal(Microphone.ClipName, clip.Name);
        Assert.Equal((1, Rate, Rate * 10), (clip.Channels, clip.Frequency, clip.Samples));
        Assert.True(Microphone.IsRecording(null));

        // 600 frames of 735 samples are exactly the clip's 441,000, so frame 600 must read 0 and
        // the two frames after it 735 and 1,470; an error of one sample a lap would show.
        var frames = 10 * 60;
        for (var frame = 1; frame <= frames + 2; frame++)
        {
            harness.Step();
            Assert.Equal(frame * PerFrame % (Rate * 10), Microphone.GetPosition(null));
        }
        // The capture was started with null, yet it is found under the device's own name too.
        Assert.True(Microphone.IsRecording(SimulatedMicrophone.DefaultDevice));
    }

    [Fact]
    public void Fed_samples_land_in_order_and_read_back_at_an_offset_also_across_the_seam()
    {
        // The low rate keeps the numbers small: 1,200 Hz is 20 samples a frame and the clip holds
        // 1,200 samples.
        var clip = Microphone.Start(null, loop: true, lengthSeconds: 1, frequency: 1200)!;
        // Each value tells its own index, and there are 100 more than the clip holds, so the
        // second lap overwrites places 0 to 99.
        var fed = Enumerable.Range(0, 1300).Select(i => i / 10000f).ToArray();
        Simulated.Feed(fed);
        harness.Step(65); // 65 frames of 20 samples: a full lap and 100 samples more

        Assert.Equal(100, Microphone.GetPosition(null));
        var read = new float[5];
        // Place 500 lies beyond the 100 overwritten ones, so it still holds the first lap.
        Assert.True(clip.GetData(read, 500));
        Assert.Equal(fed[500..505], read);

        // From 1198 on: the last two of the first lap's place, then the start, which holds the second lap.
        Assert.True(clip.GetData(read, 1198));
        Assert.Equal([fed[1198], fed[1199], fed[1200], fed[1201], fed[1202]], read);
    }

    [Fact]
    public void A_capture_without_looping_ends_when_its_clip_is_full()
    {
        Microphone.Start(null, loop: false, lengthSeconds: 1, frequency: 600);
        // At 600 Hz a frame brings 10 samples: 59 frames give 590, the 60th fills the clip, and
        // the 61st must add nothing.
        harness.Step(59);
        Assert.True(Microphone.IsRecording(null));
        Assert.Equal(590, Microphone.GetPosition(null));
        harness.Step(2);
        Assert.False(Microphone.IsRecording(null));
        // After a capture that filled its clip the position stays at the clip's length; it does
        // not go back to 0.
        Assert.Equal(600, Microphone.GetPosition(null));
    }

    [Fact]
    public void A_device_lost_during_capture_ends_it_with_a_logged_error()
    {
        Microphone.Start(null, loop: true, lengthSeconds: 10, frequency: Rate);
        harness.Step(3);
        Simulated.Disconnect(SimulatedMicrophone.DefaultDevice);

        // No step lies between the unplugging and these checks. Unlike a full clip, a lost device
        // leaves the position at 0; how far it came, 3 × 735 = 2,205 samples, is told only by the
        // log.
        Assert.False(Microphone.IsRecording(null));
        Assert.Equal(0, Microphone.GetPosition(null));
        Assert.Contains(harness.Logs.Messages(LogLevel.Error),
            m => m.Contains($"The microphone '{SimulatedMicrophone.DefaultDevice}' was disconnected during recording", StringComparison.Ordinal)
                && m.Contains($"sample {3 * PerFrame}", StringComparison.Ordinal));
        harness.Step();
        Assert.Null(Simulated.Recording);
    }

    [Fact]
    public void Without_a_device_the_list_is_empty_starting_fails_with_an_error_and_the_permission_is_denied()
    {
        Simulated.DisconnectAll();
        Assert.Empty(Microphone.Devices);
        Assert.Equal(0, Microphone.MaxSampleRate(null));
        // Starting without a device returns null and logs the reason; it does not throw.
        Assert.Null(Microphone.Start(null, true, 10, Rate));
        Assert.True(harness.Logs.Contains(LogLevel.Error, "No microphone is connected"));
        Assert.Equal(PermissionStatus.Denied, harness.Runtime.Permissions.Check(PermissionFacility.MicrophonePermission));
    }

    [Fact]
    public void Starting_again_ends_the_first_capture_and_begins_at_position_0()
    {
        Microphone.Start(null, true, 10, Rate);
        harness.Step(4);
        // No End comes first: the new Start replaces the running capture. The next step must then
        // read 735, where a capture carried on would read 5 × 735 = 3,675.
        Microphone.Start(null, true, 10, Rate);
        Assert.Equal(0, Microphone.GetPosition(null));
        harness.Step();
        Assert.Equal(PerFrame, Microphone.GetPosition(null));
        Microphone.End(null);
        Assert.False(Microphone.IsRecording(null));
    }

    /// <summary>
    /// A device is a microphone only when it opens and delivers samples. Each row: what is wrong with the
    /// first device, and the reason logged (once, however often it is probed again).
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("refused", "Simulated microphone: No such file or directory")]
    [InlineData("mute", "Simulated microphone: it opened but delivered no sound within 500 ms")]
    [InlineData("none", "none listed: no recording device is connected")]
    public void The_probe_grants_the_microphone_only_when_the_device_delivers_samples(string fault, string? said)
    {
        // The empty fault matches no case and leaves the default device working.
        switch (fault)
        {
            case "refused":
                Simulated.Refuse(SimulatedMicrophone.DefaultDevice, "No such file or directory");
                break;
            case "mute":
                Simulated.Mute(SimulatedMicrophone.DefaultDevice);
                break;
            case "none":
                Simulated.DisconnectAll();
                break;
        }
        // Three probes of the same state, so that a reason logged at each probe would give three
        // lines where one is expected below.
        for (var probe = 0; probe < 3; probe++)
        {
            Microphone.Probe();
            harness.Step();
        }

        Assert.Equal(said is null, Microphone.LastProbe!.Heard);
        Assert.Equal(said is null ? PermissionStatus.Granted : PermissionStatus.Denied, harness.Runtime.Permissions.Check(PermissionFacility.MicrophonePermission));
        var lines = harness.Logs.Messages(LogLevel.Warning).Where(m => m.StartsWith("No microphone can be opened", StringComparison.Ordinal)).ToList();
        Assert.Equal(said is null ? [] : ["No microphone can be opened: " + said], lines);

        // The same device, mended, is heard at the next probe.
        Simulated.DisconnectAll();
        // Connecting the device again under its name clears a refusal or a mute, since the probe
        // that follows hears it.
        Simulated.Connect(SimulatedMicrophone.DefaultDevice);
        Microphone.Probe();
        Assert.True(Microphone.LastProbe!.Heard);
        // The good news is logged only on a change from unheard to heard, so the row without a
        // fault must not have it.
        Assert.Equal(said is not null, harness.Logs.Contains(LogLevel.Info, $"The microphone '{SimulatedMicrophone.DefaultDevice}' can be heard now."));
    }
}
