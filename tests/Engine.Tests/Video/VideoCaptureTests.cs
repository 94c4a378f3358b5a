/*
 * Drives a scene step by step while a Capturer feeds its sound and pictures to a VideoRecorder,
 * then decodes the finished file to see which step each frame shows and when the sound starts.
 * Every step has its own grey shade, so a decoded pixel tells which step it came from. The clock,
 * both inputs and the recorder share one timeline, so the inputs must be ended before the recorder
 * finishes writing.
 */
using System.Collections;
using Corvinett.Testing;

namespace Corvinett.Engine.Tests.Video;

/// <summary>The camera and sound captures against the stepped clock, through the real encoder, read back with ffmpeg.</summary>
public sealed class VideoCaptureTests : IDisposable
{
    private const int Steps = 30;
    private const int Shade = 8;

    private readonly EngineHarness harness = new();

    public void Dispose() => harness.Dispose();

    /// <summary>What a recorder's owner does at the end of every step: the clock moves, then sound and pictures are taken.</summary>
    private sealed class Capturer : Behaviour
    {
        /// <summary>
        /// These three are set after the component is added but before Begin, because the routine
        /// uses them without a null check at the first end of frame.
        /// </summary>
        public SteppedClock? Clock;
        public AudioInput? Sound;
        public CameraInput? Pictures;

        public void Begin() => StartRoutine(Each());

        private IEnumerator Each()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Clock!.Tick();
                Sound!.Capture();
                Pictures!.Capture();
            }
        }
    }

    /// <summary>
    /// A step lasts 1/60 s, so frame n shows step 60n / rate, rounded up. At 24 frames a second
    /// frame 1 falls at step 2.5 and shows step 3; frame 3 falls at 7.5 and shows 8.
    /// </summary>
    [Theory]
    [InlineData(30, new[] { 0, 2, 4, 6 })]
    [InlineData(24, new[] { 0, 3, 5, 8 })]
    public void Each_frame_is_the_picture_of_the_first_step_at_its_time_and_the_sound_is_exactly_the_stepped_time(int rate, int[] firstSteps)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        var listener = cameraObject.AddComponent<AudioListener>();
        var tone = AudioClip.Create("tone", 48000, 1, 48000);
        tone.SetData(Enumerable.Range(0, 48000).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / 48000f)).ToArray(), 0);
        var source = new GameObject("voice").AddComponent<AudioSource>();
        source.Clip = tone;
        var capturer = new GameObject("capturer").AddComponent<Capturer>();
        harness.Step();

        VideoResult? told = null;
        var settings = new VideoSettings(160, 90, rate, harness.Runtime.Audio.SampleRate, AudioMixer.Channels, 5_909_760, 3);
        Directory.CreateDirectory(harness.VideosPath);
        var recorder = VideoRecorder.Start(harness.Runtime, settings, Path.Combine(harness.VideosPath, "Steps.mp4"), r => told = r);
        capturer.Clock = new SteppedClock(harness.Runtime.FrameStep);
        capturer.Sound = new AudioInput(recorder, capturer.Clock, listener);
        capturer.Pictures = new CameraInput(recorder, capturer.Clock, [camera]);
        capturer.Begin();
        harness.Runtime.FastForward = true;
        for (var step = 0; step < Steps; step++)
        {
            // Step k is drawn in the shade 8k; the tone starts at step 15 (a quarter second in).
            camera.BackgroundColor = new Color(step * Shade / 255f, step * Shade / 255f, step * Shade / 255f);
            if (step == 15)
                source.Play();
            harness.Runtime.Update(harness.Runtime.FrameStep);
            harness.Runtime.EndFrame();
        }
        harness.Runtime.FastForward = false;
        capturer.Enabled = false;
        capturer.Sound.End();
        capturer.Pictures.End();
        recorder.FinishWriting();
        // The result arrives through the callback while the harness steps, so the loop keeps
        // stepping. After a minute without one, told is still null and the first assertion fails.
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (told is null && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
            harness.Step();
        }

        Assert.True(told?.Succeeded, told?.Problem);
        // 48000 samples / 60 steps gives 800 a step.
        Assert.Equal(Steps * 800, capturer.Sound.FramesMixed);
        // Rounds steps × rate / 60 up: 15 frames at rate 30, 12 at rate 24.
        Assert.Equal((Steps * rate + 59) / 60, capturer.Pictures.FramesTaken);
        var probe = MediaProbe.Of(told!.Path!);
        for (var n = 0; n < firstSteps.Length; n++)
        {
            var frame = probe.DecodeFrame((n + 0.5) / rate);
            // First byte of the centre pixel, row 45 and column 80, at four bytes a pixel. The
            // tolerance of 4 is half a shade step, so a neighbouring step, 8 away, is told apart.
            var shade = frame[(45 * 160 + 80) * 4];
            Assert.InRange(shade, firstSteps[n] * Shade - 4, firstSteps[n] * Shade + 4);
        }
        var sound = probe.DecodeSound(48000);
        // Both windows keep clear of the start at 0.25 s. A sine of amplitude 0.5 has an RMS of
        // about 0.354.
        Assert.InRange(MediaProbe.Rms(sound, 48000, 0.02, 0.24), 0, 0.01);
        Assert.InRange(MediaProbe.Rms(sound, 48000, 0.26, 0.48), 0.3, 0.4);
    }
}
