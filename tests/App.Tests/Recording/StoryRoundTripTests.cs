/*
 * Records two acts on one keeper, saves them as a story through SaveManager, then loads that story
 * into a second keeper and replays it. The recording loop fills recorded and voices, which later
 * serve as the reference for the replay. The acts must be saved before their records are cleared,
 * and the story must be saved before its scene names can be read back.
 */
using Corvinett.Engine;

namespace Corvinett.App.Tests.Recording;

/// <summary>
/// Two acts through the real keeper with a voice, the first across a pool switch, saved as a story,
/// assembled and played: every pose at every timeline frame and every sample of the voice track.
/// </summary>
public sealed class StoryRoundTripTests : IDisposable
{
    private readonly RecordingStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void The_assembled_story_replays_every_recorded_pose_shifted_by_its_gaps_and_the_voice_with_silence_between()
    {
        var keeper = stage.Keeper;
        var entities = stage.AddEntities(20);
        var saver = new GameObject("SaveManager").AddComponent<SaveManager>();
        int[] frames = [5900, 700];
        // Gaps in frames, two for each act: before and after. Act 0 gets 60 and 30, act 1 gets 45
        // and 90, so 75 silent frames lie between the voices.
        int[] delays = [60, 30, 45, 90];
        var recorded = new List<Pose[][]>();
        var voices = new List<float[]>();
        for (var act = 0; act < 2; act++)
        {
            var a = act;
            var voice = Enumerable.Range(0, frames[act] * RecordingStage.SamplesPerFrame).Select(i => MicrophoneChunkTests.Voice(i + a * 7)).ToArray();
            voices.Add(voice);
            stage.Harness.Host.SimulatedMicrophone.Feed(voice);
            recorded.Add(stage.Record(entities, frames[act], (t, e) => new Pose(MathF.Sin(t * 0.02f + e + a) * 300, e * 10 + t % 90, (t + e) % 360, 1, 1)));
            Assert.True(keeper.Save("Act" + act, "Places/Park", "Audio/Tune"));
            // Two data files prove that 5900 frames of 20 entities overflowed one pool.
            if (act == 0)
                Assert.Equal(2, keeper.allFileData.Count);
            keeper.ClearRecords();
        }
        Assert.True(saver.SaveWithoutAnimations(["Act0.xml", "Act1.xml"], "Round trip", "Test", false));
        var story = System.Xml.Linq.XDocument.Load(stage.FilePath(Playback.currentFile)).Root!;
        var scenes = story.Elements().Where(e => e.Name.LocalName.StartsWith("SaveData")).Select(e => e.Attribute("Name")!.Value).ToArray();

        var replay = RecordingStage.NewKeeper("ReplayKeeper", amalgamMode: true);
        replay.LoadAmalgam(scenes, delays, out _, out _);
        // The assembled track and poses must survive this clearing, because the checks below read
        // them afterwards.
        replay.ClearRecords();

        float[] Silence(int d) => new float[d * RecordingStage.SamplesPerFrame];
        Assert.Equal([.. Silence(delays[0]), .. voices[0], .. Silence(delays[1] + delays[2]), .. voices[1], .. Silence(delays[3])], replay.audioDataA!.samples);

        var shown = replay.GetAllEntities()!;
        Assert.True(replay.Play());
        var total = replay.GetTotalFrames();
        Assert.Equal(frames.Sum() + delays.Sum(), total);
        var expected = Enumerable.Range(0, 20).Select(e => new List<Pose>()).ToArray();
        for (var act = 0; act < 2; act++)
        {
            for (var e = 0; e < 20; e++)
            {
                var poses = recorded[act][e];
                // The gaps hold still poses: the act's first pose before it and its last pose
                // after it.
                expected[e].AddRange(Enumerable.Repeat(poses[0], delays[2 * act]));
                expected[e].AddRange(poses.Take(frames[act]));
                expected[e].AddRange(Enumerable.Repeat(poses[^1], delays[2 * act + 1]));
            }
        }
        // Frame k is compared after k steps, hence index k - 1. The last is 5900 + 700 + 225 =
        // 6825.
        for (var k = 1; k <= total; k++)
        {
            stage.Harness.Step();
            for (var e = 0; e < 20; e++)
                Assert.True(expected[e][k - 1] == Pose.Of(shown[e]), $"entity {e} at timeline frame {k}: expected {expected[e][k - 1]}, saw {Pose.Of(shown[e])}");
        }
        Assert.Equal(RecordKeeper.State.none, replay.currentState);
    }
}
