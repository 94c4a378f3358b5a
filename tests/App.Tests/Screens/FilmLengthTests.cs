using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Screens;

/// <summary>
/// A story's film has one length: its gaps, narration and plates are counted in the loop's fixed steps,
/// whatever the frame-rate meter reads when the film is opened (settled, just started, after a stall).
/// </summary>
public sealed class FilmLengthTests : IDisposable
{
    private readonly ReplayScreen screen = new();

    public void Dispose() => screen.Dispose();

    /// <summary>Opens the film of the story and gives its frame count.</summary>
    private int FilmFrames(string file)
    {
        Playback.currentFile = file;
        screen.Load("Playback");
        var frames = (int)screen.Single<Playback>().progressBar!.MaxValue;
        // Back to an empty scene, so the next open builds the film afresh.
        screen.Load("Logos");
        return frames;
    }

    [Fact]
    public void The_same_story_has_the_same_frame_count_whatever_the_meter_reads()
    {
        var file = StoryMaker.Make(screen.Harness, "Castle friends", "Noor",
        [
            new ActPlan("Castle", "MUS_CastleMarch", ["Characters/TK_Tolvik"], 60),
            new ActPlan("Castle", "MUS_CastleMarch", ["Characters/TK_Tolvik", "Characters/Orrin"], 60),
            new ActPlan("Castle", "MUS_CastleMarch", ["Characters/TK_Tolvik", "Characters/Orrin", "Prop/Ball"], 60),
        ], ["NAR_Tolvik_Castle", "NAR_Orrin", "NAR_Orrin_Ball"]);
        var settled = FilmFrames(file);

        // A stall of a second: the meter reads far below the loop's 60 steps a second.
        screen.Harness.FrameClock.Advance(1.0);
        screen.Harness.Loop.RunFrame();
        Assert.InRange(FPS.Instance!.GetFrameRate(), 1, 50);
        var afterStall = FilmFrames(file);

        // Opened straight after start-up: a meter that has seen three frames.
        FPS.Instance!.GameObject.Destroy();
        screen.Step();
        new GameObject("FrameRateMeter").AddComponent<FPS>();
        screen.Step(3);
        var atStartUp = FilmFrames(file);

        Assert.Equal(settled, afterStall);
        Assert.Equal(settled, atStartUp);
        // Three acts of 60 frames with the intro, two fades, three narrations and the end plate between them.
        Assert.InRange(settled, 3 * 60 + 60, 3 * 60 + 60 * 60);
    }
}
