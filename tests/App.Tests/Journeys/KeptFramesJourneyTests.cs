using System.Numerics;
using Corvinett.Engine;
using Corvinett.Testing;

namespace Corvinett.App.Tests.Journeys;

/// <summary>
/// Frames that showed nothing new are kept instead of drawn. Over a whole visit — the title's intro and
/// its crow, a friendship story's panels, captions and recorded acts, the film with its fades and
/// camera, a create-a-story take and its replay, every scene change between them — each kept frame is
/// drawn anyway and must match the kept picture pixel for pixel. On the CPU, where frames are drawn only
/// where they changed, each frame drawn so must match the same frame drawn whole.
/// </summary>
public sealed class KeptFramesJourneyTests : IDisposable
{
    private AppJourney app = null!;

    public void Dispose() => app.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_kept_frame_looks_exactly_as_drawing_it_would(bool gpu)
    {
        app = new AppJourney(640, 360, drawing: gpu ? null : DrawingDevice.Software);
        var host = app.Harness.Host;
        host.CheckKeptFrames = true;
        host.CheckPartlyDrawnFrames = true;
        app.ToTitle();
        app.Step(60 * 8);

        Journeys.MakeFriendshipStory(app, "Castle friends", new Vector2(-80, 20), 40);
        var playback = app.Component<Playback>();
        app.StepUntil(() => playback.storyAnimations!.CurrentState?.name == Playback.EndPlateState, 60 * 60, "the end plate");
        app.Tap(new Vector2(320, 180));
        app.Tap("HomeButton");
        Journeys.BackToTitle(app);

        Journeys.ToCreateAStory(app);
        Journeys.Place(app, "CharacterButton");
        var menu = app.Component<CreateYourStoryMenu>();
        Journeys.RecordScene(app, menu.currentEntities[0].GameObject!, new Vector2(-150, 20), 40);
        app.Tap("WatchAgain");
        app.Step(60 * 3);

        Assert.True(host.KeptFramesWrong == 0, $"{host.KeptFramesWrong} kept frames differed from a fresh drawing, the first at frame {host.FirstWrongKeptFrame}");
        Assert.True(host.FramesKept > host.FramesRendered / 10, $"only {host.FramesKept} of {host.FramesRendered} frames were kept");
        Assert.True(host.PartlyDrawnFramesWrong == 0, $"{host.PartlyDrawnFramesWrong} frames drawn only where they changed differed from a whole drawing, the first at frame {host.FirstWrongPartlyDrawnFrame}");
        var inPart = app.Harness.Runtime.Graphics.FramesDrawnInPart;
        if (!gpu)
            Assert.True(inPart > host.FramesRendered / 10, $"only {inPart} of {host.FramesRendered} frames were drawn only where they changed");
    }
}
