using System.Numerics;
using Corvinett.Engine;
using Torvane.StoryTime;

namespace Corvinett.App.Tests.Recording;

/// <summary>
/// Whole takes headless, with a voice for over 10 seconds and across a pool switch, then streamed back
/// frame by frame: twenty entities moved by script, and characters moved by fingers as a child would.
/// </summary>
public sealed class RecordingRoundTripTests : IDisposable
{
    private const int Entities = 20;

    // Twenty records a frame fill a pool after 5,825 frames; the take runs on into the second pool.
    private const int Frames = 6200;

    private readonly RecordingStage stage = new();

    public void Dispose() => stage.Dispose();

    private static Pose? Motion(int t, int e) =>
        new(MathF.Sin(t * 0.01f + e) * 400, MathF.Cos(t * 0.013f * (e + 1)) * 300, (t * (e + 1)) % 360, 1 + e * 0.05f, 1 + (t % 50) * 0.01f);

    [Fact]
    public void Every_replayed_pose_and_every_played_chunk_equals_what_was_recorded()
    {
        var keeper = stage.Keeper;
        var entities = stage.AddEntities(Entities);
        var voice = Enumerable.Range(0, Frames * RecordingStage.SamplesPerFrame).Select(MicrophoneChunkTests.Voice).ToArray();
        stage.Harness.Host.SimulatedMicrophone.Feed(voice);

        var recorded = stage.Record(entities, Frames, Motion);

        Assert.Equal(2, keeper.allFileData.Count);
        Assert.Equal(Frames, keeper.allFileData.Sum(f => f.frameCount));
        var chunkCount = keeper.allAudioFiles.Count;
        Assert.Equal(Frames * RecordingStage.SamplesPerFrame / RecordingStage.ChunkSamples + 1, chunkCount);
        Assert.Equal(voice.Length, keeper.allAudioFiles.Sum(f => f.sampleCount));

        ReplayAndCheckVoice(entities, recorded, voice);
    }

    [Fact]
    public void Characters_dragged_turned_and_pinched_by_fingers_replay_as_recorded()
    {
        // Eighteen entities moving every frame fill a pool after about 6,500 frames.
        const int frames = 7000;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 5f;
        new GameObject("Touch").AddComponent<StoryTimeTouchHandler>();
        // Two characters under fingers; the other eighteen move by script so the take fills a pool.
        var entities = stage.AddEntities(Entities);
        for (var e = 0; e < 2; e++)
        {
            entities[e].Transform.Position = new Vector3(e == 0 ? -3 : 3, 0, 0);
            entities[e].AddComponent<BoxCollider2D>().Size = new Vector2(3, 3);
            entities[e].AddComponent<StoryTimeDraggable>();
        }
        var voice = Enumerable.Range(0, frames * RecordingStage.SamplesPerFrame).Select(MicrophoneChunkTests.Voice).ToArray();
        stage.Harness.Host.SimulatedMicrophone.Feed(voice);
        var input = stage.Harness.Host.Input;
        // The camera shows 72 pixels per world unit with the origin in the middle of 1280 × 720.
        static Vector2 Screen(float x, float y) => new(640 + x * 72, 360 + y * 72);

        // Every 500 frames: one finger carries the first character along an arc and lets go (it snaps
        // back: there is no drop target), then two fingers turn the second one and stretch it to twice
        // its size, or shrink it back to half, in turn.
        void Fingers(int t)
        {
            var phase = t % 500;
            var (from, to) = t / 500 % 2 == 0 ? (1f, 2f) : (2f, 1f);
            var u = (phase - 10) / 190f;
            if (phase == 10)
                input.FingerDown(1, Screen(-3, 0));
            else if (phase is > 10 and <= 200)
                input.FingerMoved(1, Screen(-3 + 2 * u, 2 * MathF.Sin(u * MathF.PI)));
            else if (phase == 201)
                input.FingerUp(1, Screen(-1, 0));
            var w = (phase - 260) / 190f;
            if (phase == 250)
                input.FingerDown(2, Screen(3, 0));
            else if (phase == 260)
                input.FingerDown(3, Screen(3 + from, 0));
            else if (phase is > 260 and <= 450)
            {
                var r = from + (to - from) * w;
                input.FingerMoved(3, Screen(3 + r * MathF.Cos(w * 1.2f), r * MathF.Sin(w * 1.2f)));
            }
            else if (phase == 451)
            {
                input.FingerUp(3, Screen(3 + to * MathF.Cos(1.2f), to * MathF.Sin(1.2f)));
                input.FingerUp(2, Screen(3, 0));
            }
        }
        var recorded = stage.Record(entities, frames, (t, e) =>
        {
            if (e == 0)
                Fingers(t);
            return e < 2 ? null : Motion(t, e);
        });

        Assert.Equal(2, stage.Keeper.allFileData.Count);
        Assert.Contains(recorded[0], pose => pose.Y > 1.5f);
        Assert.Contains(recorded[1], pose => pose.Angle is > 30 and < 330 && pose.ScaleX > 1.5f);
        Assert.All(recorded[1], pose => Assert.InRange(pose.ScaleX, 0.9f, 2.1f));
        ReplayAndCheckVoice(entities, recorded, voice);
    }

    /// <summary>Replays the take, checking every pose, and that every chunk played holds its lap of the voice.</summary>
    private void ReplayAndCheckVoice(List<GameObject> entities, Pose[][] recorded, float[] voice)
    {
        var keeper = stage.Keeper;
        var heard = new List<float[]>();
        AudioClip? playing = null;
        void Listen(int frame)
        {
            var clip = keeper.GetAudioSource()!.Clip;
            if (keeper.GetAudioSource()!.IsPlaying && !ReferenceEquals(clip, playing))
            {
                playing = clip;
                var copy = new float[clip!.Samples];
                clip.GetData(copy, 0);
                heard.Add(copy);
            }
        }
        Listen(0);
        var finishedAt = stage.ReplayAndCheck(entities, recorded, Listen);

        Assert.Equal(recorded[0].Length - 1, finishedAt);
        var chunkCount = keeper.allAudioFiles.Count;
        Assert.Equal(chunkCount, heard.Count);
        for (var c = 0; c < chunkCount; c++)
        {
            var count = keeper.allAudioFiles[c].sampleCount;
            var start = c * RecordingStage.ChunkSamples;
            Assert.Equal(voice[start..(start + count)], heard[c][..count]);
            Assert.All(heard[c][count..], s => Assert.Equal(0f, s));
        }
    }
}
