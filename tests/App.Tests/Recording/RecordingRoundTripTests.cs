using Corvinett.Engine;

namespace Corvinett.App.Tests.Recording;

/// <summary>
/// A whole take headless: twenty entities moving every frame with a voice for over 10 seconds and
/// across a pool switch, then streamed back frame by frame.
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

        Assert.Equal(Frames, finishedAt);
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
