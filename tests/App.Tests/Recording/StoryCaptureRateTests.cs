/*
 * Records a two-act story at one microphone rate, saves it, restarts the harness with another
 * microphone and assembles the story there. The voice is a pure tone computed from time, so the
 * expected sample can be worked out at either rate without a resampler. The assembled track is
 * checked first, act by act and gap by gap, and then the motion is checked during a full replay. A
 * rate of 0 stands for no microphone on either side.
 */
using System.Xml.Linq;
using Corvinett.Engine;

namespace Corvinett.App.Tests.Recording;

/// <summary>
/// A story recorded with one microphone (or none) replayed in a later run with another (or none): every
/// act keeps its motion frame for frame and its voice is brought to the replay's rate, fitted to its frames.
/// The first act is longer than one 10-second chunk.
/// </summary>
public sealed class StoryCaptureRateTests
{
    private const float Amplitude = 0.5f;
    private const double Pitch = 440;
    private static readonly int[] Frames = [660, 45];
    /// <summary>
    /// Indexed as 2 * act for the gap before an act and 2 * act + 1 for the gap after it, in
    /// frames.
    /// </summary>
    private static readonly int[] Delays = [30, 12, 20, 10];

    private static void Plug(SimulatedMicrophone microphones, int rate)
    {
        // Unplugs the earlier microphone first, so a rate of 0 leaves none connected.
        microphones.DisconnectAll();
        if (rate > 0)
            microphones.Connect(rate + " Hz microphone", rate);
    }

    private static float Tone(double seconds) => Amplitude * (float)Math.Sin(2 * Math.PI * Pitch * seconds);

    [Theory]
    [InlineData(48000, 44100)]
    [InlineData(48000, 0)]
    [InlineData(0, 44100)]
    [InlineData(22050, 48000)]
    [InlineData(96000, 44100)]
    public void Every_act_replays_its_motion_frame_for_frame_and_its_voice_at_the_replays_rate(int recordedRate, int replayRate)
    {
        using var stage = new RecordingStage(microphones: m => Plug(m, recordedRate));
        var entities = stage.AddEntities(2);
        var saver = new GameObject("SaveManager").AddComponent<SaveManager>();
        var recorded = new List<Pose[][]>();
        for (var act = 0; act < Frames.Length; act++)
        {
            // Feeds exactly as many seconds as the act lasts: 660 frames at 48,000 Hz take 528,000
            // samples. The tone starts again at zero in each act.
            if (recordedRate > 0)
                stage.Harness.Host.SimulatedMicrophone.Feed([.. Enumerable.Range(0, Frames[act] * recordedRate / 60).Select(i => Tone((double)i / recordedRate))]);
            // A for loop shares one variable between its passes, so the copy gives each lambda its
            // own act number.
            var a = act;
            recorded.Add(stage.Record(entities, Frames[act], (t, e) => new Pose(t * 3 - e * 40 + a, e * 25 - t, t * 2 % 360, 1, 1 + e * 0.5f)));
            Assert.True(stage.Keeper.Save("Act" + act, "Places/Meadow", "Audio/Tune"));
            stage.Keeper.ClearRecords();
        }
        Assert.True(saver.SaveWithoutAnimations(["Act0.xml", "Act1.xml"], "Tones", "Test", false));
        // The names to assemble come from the saved story, in document order, not from the act
        // files listed above.
        var scenes = XDocument.Load(stage.FilePath(Playback.currentFile)).Root!.Elements()
            .Where(e => e.Name.LocalName.StartsWith("SaveData", StringComparison.Ordinal)).Select(e => e.Attribute("Name")!.Value).ToArray();

        // The microphone is changed before the restart, and the keeper is created after it, so
        // that the keeper takes its rate from the new one.
        Plug(stage.Harness.Host.SimulatedMicrophone, replayRate);
        stage.Harness.Restart();
        var replay = RecordingStage.NewKeeper("ReplayKeeper", amalgamMode: true);
        var rate = replayRate > 0 ? replayRate : RecordKeeper.DefaultAudioFrequency;
        Assert.Equal(rate, replay.audioFrequency);

        var ends = replay.LoadAmalgam(scenes, Delays, out _, out _);

        // The ends are 690 and 767; the closing gap of 10 brings the total to 777.
        Assert.Equal([30 + 660, 30 + 660 + 12 + 20 + 45], ends!);
        var total = Frames.Sum() + Delays.Sum();
        Assert.Equal(total, replay.GetTotalFrames());
        var track = replay.audioDataA!.samples;
        // The length follows from the frames, not from the recorded samples: 777 frames at 44,100
        // Hz give 571,095 samples.
        Assert.Equal(total * rate / 60, track.Length);
        Assert.Equal(total / 60f, replay.GetAudioLength(), 1 / 60f);
        var start = Delays[0] * rate / 60;
        for (var act = 0; act < Frames.Length; act++)
        {
            var length = Frames[act] * rate / 60;
            // Raised from a lower rate, the last few samples lie past the last one heard, which holds.
            for (var j = 0; j < length - 4; j++)
            {
                // An act recorded without a microphone must be silent, yet still take up its full
                // length.
                var expected = recordedRate > 0 ? Tone((double)j / rate) : 0f;
                Assert.True(Math.Abs(track[start + j] - expected) < 2e-3f, $"act {act} sample {j}: expected {expected}, heard {track[start + j]}");
            }
            // Two gaps meet after act 0, 12 + 20 = 32 silent frames; after act 1 only its own 10
            // remain.
            Assert.All(track.AsSpan(start + length, (Delays[2 * act + 1] + (act == 0 ? Delays[2] : 0)) * rate / 60).ToArray(), s => Assert.Equal(0f, s));
            start += length + (Delays[2 * act + 1] + (act + 1 < Frames.Length ? Delays[2 * act + 2] : 0)) * rate / 60;
        }

        var shown = replay.GetAllEntities()!;
        // Joins each entity's acts end to end, each already stretched over its own two gaps, which
        // gives one pose per timeline frame.
        var expectedPoses = Enumerable.Range(0, entities.Count).Select(e => Enumerable.Range(0, Frames.Length)
            .SelectMany(act => RecordingStage.Timeline(recorded[act][e], Delays[2 * act], Delays[2 * act + 1])).ToList()).ToArray();
        Assert.True(replay.Play());
        for (var k = 1; k <= total; k++)
        {
            stage.Harness.Step();
            for (var e = 0; e < shown.Count; e++)
                Assert.True(expectedPoses[e][k - 1].SameAs(Pose.Of(shown[e])), $"entity {e} at frame {k}: expected {expectedPoses[e][k - 1]}, saw {Pose.Of(shown[e])}");
        }
        Assert.Equal(RecordKeeper.State.none, replay.currentState);
    }
}
