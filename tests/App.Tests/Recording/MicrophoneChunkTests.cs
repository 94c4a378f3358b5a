/*
 * Feeds a known voice to the simulated microphone, records it, and compares the audio chunks
 * sample by sample, both as files and as the clips a replay plays. A chunk covers 600 frames, and
 * its file holds a full chunk of samples however few were recorded; sampleCount tells how many are
 * voice. The level meter is tested apart from the keeper, on a clip taken straight from the
 * runtime's microphone.
 */
using Corvinett.Engine;

namespace Corvinett.App.Tests.Recording;

/// <summary>The microphone's ten-second laps written as audio chunks, and the level meter.</summary>
public sealed class MicrophoneChunkTests : IDisposable
{
    private const int Rate = RecordingStage.Rate;
    private const int Chunk = RecordingStage.ChunkSamples;

    private readonly RecordingStage stage = new();

    public void Dispose() => stage.Dispose();

    private RecordKeeper Keeper => stage.Keeper;

    /// <summary>A voice whose every sample is different, so a sample in the wrong place shows.</summary>
    public static float Voice(int i) => (i % 9973 + 1) / 10000f * (i % 2 == 0 ? 1 : -1);

    /// <summary>
    /// Feeds Voice from index 0, so sample n of a take must equal Voice(n). Sizes run from 0.0001
    /// to 0.9973 and are never 0, so voice can't pass for the silence that fills up a chunk.
    /// </summary>
    private void FeedVoice(int samples) =>
        stage.Harness.Host.SimulatedMicrophone.Feed(Enumerable.Range(0, samples).Select(Voice).ToArray());

    /// <summary>
    /// The rows stop in mid-lap, in mid-lap after two whole ones, and exactly at the end of a lap.
    /// The last still lists a second chunk, with 0 samples.
    /// </summary>
    [Theory]
    [InlineData(300, new[] { Chunk / 2 }, 5f)]
    [InlineData(1500, new[] { Chunk, Chunk, Chunk / 2 }, 25f)]
    [InlineData(600, new[] { Chunk, 0 }, 10f)]
    public void Each_lap_is_one_chunk_of_exactly_its_own_samples_and_the_rest_of_the_last_is_silence(int frames, int[] sampleCounts, float seconds)
    {
        var entities = stage.AddEntities(1);
        FeedVoice(frames * RecordingStage.SamplesPerFrame);
        stage.Record(entities, frames, (_, _) => null);

        Assert.Equal(sampleCounts, Keeper.allAudioFiles.Select(f => f.sampleCount));
        Assert.Equal(seconds, Keeper.GetAudioLength(), 4);
        for (var c = 0; c < sampleCounts.Length; c++)
        {
            var file = Keeper.allAudioFiles[c];
            Assert.Equal(c.ToString(), RecordingStage.AudioFileName.Match(file.fileName).Groups[1].Value);
            var samples = stage.ReadAudioFile(file);
            // Sample j of chunk c is sample c × Chunk + j of the voice, up to the chunk's count,
            // and silence from there on.
            var expected = Enumerable.Range(0, Chunk).Select(j => j < sampleCounts[c] ? Voice(c * Chunk + j) : 0f).ToArray();
            Assert.Equal(expected, samples);
        }
    }

    [Fact]
    public void Streaming_replay_plays_the_chunks_in_turn_and_silence_after_the_last()
    {
        var entities = stage.AddEntities(1);
        var frames = 1300;
        FeedVoice(frames * RecordingStage.SamplesPerFrame);
        stage.Record(entities, frames, (t, _) => new Pose(t, 0, 0, 1, 1));
        var chunks = Keeper.allAudioFiles.Select(stage.ReadAudioFile).ToList();
        // 1300 frames are two laps of 600 and 100 frames more.
        Assert.Equal(3, chunks.Count);

        var heard = new List<float[]>();
        AudioClip? playing = null;
        Assert.True(Keeper.Play());
        // Three full chunks last 1800 frames, silence included. The loop runs for 2000, so a chunk
        // played again or a fourth one would be heard too.
        for (var frame = 0; frame < frames + 700; frame++)
        {
            var source = Keeper.GetAudioSource()!;
            // A new clip object marks the start of the next chunk; its samples are copied once,
            // when it is first seen playing.
            if (source.IsPlaying && !ReferenceEquals(source.Clip, playing))
            {
                playing = source.Clip!;
                var copy = new float[playing.Samples];
                playing.GetData(copy, 0);
                heard.Add(copy);
            }
            // Forgets the clip when the sound stops, so the same clip started again would count as
            // heard twice.
            if (!source.IsPlaying)
                playing = null;
            stage.Harness.Step();
            if (Keeper.currentState == RecordKeeper.State.none && frame < frames - 1)
                Assert.Fail($"the replay ended early, at frame {frame}");
        }
        Assert.Equal(chunks, heard);
        Assert.False(Keeper.GetAudioSource()!.IsPlaying);
    }

    /// <summary>
    /// Ten times the square gives 0.625 for 0.25, 2.5 for 0.5 and 8.1 for -0.9. The last two both
    /// show the top graphic, and the sign makes no difference.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.25f, 2)]
    [InlineData(0.5f, 4)]
    [InlineData(-0.9f, 4)]
    public void The_level_meter_shows_the_graphic_for_ten_times_the_peak_squared(float amplitude, int shown)
    {
        var graphics = Enumerable.Range(0, 5).Select(i => new GameObject("Level " + i)).ToArray();
        var meterObject = new GameObject("Meter");
        // Stays inactive until the graphics are set, so the meter is never switched on without
        // them.
        meterObject.SetActive(false);
        var meter = meterObject.AddComponent<MicrophoneLevelDisplay>();
        meter.graphic = graphics;
        meterObject.SetActive(true);
        stage.Harness.Host.SimulatedMicrophone.Feed(Enumerable.Repeat(amplitude, Rate).ToArray());

        var clip = stage.Harness.Runtime.Microphone.Start(null, true, 10, Rate);
        meter.StartMic(clip);
        stage.Harness.Step(3);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i == shown), graphics.Select(g => g.ActiveSelf));

        meter.StopMic();
        stage.Harness.Step();
        Assert.Equal([true, false, false, false, false], graphics.Select(g => g.ActiveSelf));
    }
}
