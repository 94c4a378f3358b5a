using System.Numerics;
using Corvinett.Engine;

namespace Corvinett.App.Tests.Recording;

/// <summary>
/// A take recorded and replayed on a machine that draws only 30 frames a second: the loop runs two
/// updates per drawn frame, so the recorded frames keep time with the microphone, which runs in real
/// time, and the replayed voice stays with the replayed frames.
/// </summary>
public sealed class SlowDrawingTests : IDisposable
{
    private const int FrameSamples = RecordingStage.SamplesPerFrame;
    private const double DrawnFrame = 1.0 / 30;

    private readonly RecordingStage stage = new();

    public void Dispose() => stage.Dispose();

    private RecordKeeper Keeper => stage.Keeper;

    /// <summary>Moves its entity one unit to the right each update.</summary>
    private sealed class Walker : Behaviour
    {
        protected override void Update() => Transform.Position += new Vector3(1, 0, 0);
    }

    /// <summary>At every update after the keeper's: the frame, where the entity stands, and where the microphone and the voice are.</summary>
    private sealed class Probe : Behaviour
    {
        public RecordKeeper? Keeper;
        public GameObject? Entity;
        public readonly List<(long Frame, float X, int Microphone, int Voice)> Seen = [];

        protected override void Update()
        {
            var source = Keeper!.GetAudioSource()!;
            var voice = Keeper.currentState == RecordKeeper.State.playing
                ? (Keeper.audioFileIndex - 1) * RecordingStage.ChunkSamples + source.TimeSamples
                : -1;
            Seen.Add((Time.FrameCount, Entity!.Transform.Position.X, Runtime.Microphone.GetPosition(null), voice));
        }
    }

    private void Draw(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            stage.Harness.FrameClock.Advance(DrawnFrame);
            Assert.Equal(2, stage.Harness.Loop.RunFrame());
        }
    }

    [Fact]
    public void At_30_drawn_frames_a_second_a_take_has_60_frames_a_second_of_voice_and_replays_with_its_voice_in_step()
    {
        var entity = stage.AddEntities(1)[0];
        var probe = new GameObject("probe").AddComponent<Probe>();
        probe.Keeper = Keeper;
        probe.Entity = entity;
        stage.Harness.Step();
        entity.AddComponent<Walker>();
        stage.Harness.Step();

        // Twelve seconds, so the microphone's ten-second buffer wraps once.
        Assert.True(Keeper.StartRecording());
        probe.Seen.Clear();
        Draw(12 * 30);
        Assert.True(Keeper.StopRecording());
        Assert.True(stage.Harness.Runtime.Background.WaitForAll(TimeSpan.FromSeconds(30)));
        var recorded = probe.Seen.ToList();

        Assert.Equal(12 * 60, recorded.Count);
        Assert.Equal(12.0, Keeper.GetAudioLength(), 3);
        Assert.Equal(12 * 60, Keeper.GetTotalFrames());
        // The microphone's position, counted on across its wrap, against the time of the take's frame n.
        var laps = 0;
        for (var n = 1; n <= recorded.Count; n++)
        {
            if (n > 1 && recorded[n - 1].Microphone < recorded[n - 2].Microphone)
                laps++;
            var heard = laps * RecordingStage.ChunkSamples + recorded[n - 1].Microphone;
            Assert.InRange(heard - n * FrameSamples, -FrameSamples, FrameSamples);
        }
        Assert.Equal(1, laps);

        entity.GetComponent<Walker>()!.Enabled = false;
        probe.Seen.Clear();
        Assert.True(Keeper.Play());
        Draw(12 * 30);
        var replayed = probe.Seen;
        Assert.Equal(RecordKeeper.State.none, Keeper.currentState);
        Assert.InRange(replayed.Count(r => r.Voice >= 0), 12 * 60 - 1, 12 * 60);
        for (var n = 1; n < recorded.Count; n++)
        {
            // Replay frame n shows the pose the take saw in its frame n − 1 (frame 0 being the start),
            // with the voice at the time of frame n.
            Assert.Equal(recorded[Math.Max(n - 2, 0)].X, replayed[n - 1].X);
            if (replayed[n - 1].Voice >= 0)
                Assert.InRange(replayed[n - 1].Voice - n * FrameSamples, -FrameSamples, FrameSamples);
        }
    }
}
