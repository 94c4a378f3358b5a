using static Corvinett.Tools.SceneBuilder.Animators;

namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// One page of how-to-play: a little stage where a finger shows the thing on a loop, the line spoken
/// when the page shows (<paramref name="Prompt"/>), and its <paramref name="Words"/> under the stage: the
/// spoken line as its caption gives it, then any hint for grown-ups on lines of their own.
/// <paramref name="Stage"/> fills the page's stage and returns the curves of its loop.
/// </summary>
public sealed record HowToPage(string Name, string Prompt, string Words, Func<Obj, IEnumerable<Plain>> Stage);

/// <summary>
/// The how-to-play overlay: picture pages turned with big arrows, a tick on the last page that
/// continues and a cross that closes; it springs open and shrinks away. Screens pick the pages they
/// need (<see cref="Playing"/> shows moving, turning, growing, recording and watching). Starts hidden.
/// </summary>
public static class HowToPlayPages
{
    public const string Name = "How-To-Canvas";

    /// <summary>Over the options panel that opens it, under the age gate.</summary>
    public const int SortingOrder = 75;

    public const float StageWidth = 760;
    public const float StageHeight = 428;
    public const float StageScale = 0.8f;

    private const float FingerSize = 150;
    private const float DotSize = 70;
    private const float Loop = 3.2f;

    public static readonly HowToPage Drag = new(
        "Drag",
        "Audio/VO_HowToDrag",
        "Put one finger on a friend, and slide it to move them around.",
        stage =>
        {
            var friend = stage.Child(Friend("Friend", -200, -40));
            friend.Child(Finger("Finger", 0, 10));
            return [Curve("Stage/Friend", AnimatedProperty.Position, Key(0, -200, -40), Key(0.5f, -200, -40), Key(1.6f, 200, -10), Key(2.1f, 200, -10), Key(Loop, -200, -40))];
        });

    public static readonly HowToPage Turn = new(
        "Turn",
        "Audio/VO_HowToTurn",
        "Put two fingers on a friend, and twist them to turn it round.\nWith a mouse: hold Ctrl, then drag around the cross.",
        stage =>
        {
            var friend = stage.Child(Friend("Friend", 0, -30));
            friend.Child(Dot("FingerA", -70, 40));
            friend.Child(Dot("FingerB", 70, -20));
            MouseHint(stage);
            return [Curve("Stage/Friend", AnimatedProperty.Rotation, Key(0, 0), Key(0.9f, 28), Key(2.1f, -28), Key(Loop, 0))];
        });

    public static readonly HowToPage Grow = new(
        "Grow",
        "Audio/VO_HowToGrow",
        "Spread two fingers apart to make a friend bigger. Pinch them together to make it smaller.\nWith a mouse: hold Ctrl, then drag away from the cross or towards it.",
        stage =>
        {
            stage.Child(Friend("Friend", 0, -30));
            stage.Child(Dot("FingerA", -60, 20));
            stage.Child(Dot("FingerB", 60, -60));
            MouseHint(stage);
            return
            [
                Curve("Stage/Friend", AnimatedProperty.Scale, Key(0, 1, 1, 1), Key(1.2f, 1.4f, 1.4f, 1), Key(2, 1.4f, 1.4f, 1), Key(Loop, 1, 1, 1)),
                Curve("Stage/FingerA", AnimatedProperty.Position, Key(0, -60, 20), Key(1.2f, -130, 60), Key(2, -130, 60), Key(Loop, -60, 20)),
                Curve("Stage/FingerB", AnimatedProperty.Position, Key(0, 60, -60), Key(1.2f, 130, -100), Key(2, 130, -100), Key(Loop, 60, -60)),
            ];
        });

    public static readonly HowToPage Record = new(
        "Record",
        "Audio/VO_HowToRecord",
        "Tap the red button to record your story. Tap the square to stop.",
        stage =>
        {
            stage.Child(Picture("RecordButton", "UI/BtnRecord", -270, -40, 130));
            stage.Child(Picture("StopButton", "UI/BtnStop", 270, -40, 130));
            stage.Child(Friend("Friend", 0, 10));
            stage.Child(Picture("Talk", "UI/BtnNarrationOn", 130, 130, 90));
            stage.Child(Finger("Finger", -270, -90));
            return
            [
                Curve("Stage/Finger", AnimatedProperty.Position, Tip(0, -270, -90), Tip(0.3f, -270, -50), Tip(0.6f, -270, -90), Tip(2.2f, 270, -90), Tip(2.5f, 270, -50), Tip(2.8f, 270, -90), Tip(Loop, -270, -90)),
                Curve("Stage/Friend", AnimatedProperty.Rotation, Key(0, 0), Key(0.9f, 0), Key(1.3f, 8), Key(1.7f, -8), Key(2.1f, 0)),
                Curve("Stage/Talk", AnimatedProperty.Active, Key(0, 0), Key(0.8f, 1), Key(2.4f, 0)),
            ];
        });

    public static readonly HowToPage Watch = new(
        "Watch",
        "Audio/VO_HowToWatch",
        "Tap the green button to watch your story, just like a film!",
        stage =>
        {
            var film = stage.Child(Ui.Box("Film", Anchor.Center, 90, 10, 420, 273));
            film.Child(Ui.Box("Scene", Anchor.Center, 0, 0, 336, 189)).Picture("Places/Beach", preserveAspect: false);
            film.Child(Picture("Friend", "Characters/Orrin", -90, -20, 120));
            film.Child(Ui.Fill("Frame")).Picture("UI/Frame", preserveAspect: false);
            stage.Child(Picture("PlayButton", "UI/BtnPlay", -270, -40, 130));
            stage.Child(Finger("Finger", -270, -90));
            return
            [
                Curve("Stage/Finger", AnimatedProperty.Position, Tip(0, -270, -90), Tip(0.3f, -270, -50), Tip(0.6f, -270, -90), Tip(Loop, -270, -90)),
                Curve("Stage/Film/Friend", AnimatedProperty.Position, Key(0, -90, -20), Key(0.6f, -90, -20), Key(2.4f, 90, -20), Key(Loop, -90, -20)),
            ];
        });

    /// <summary>How to play the app's stages, shown from the options panel.</summary>
    public static IReadOnlyList<HowToPage> Playing { get; } = [Drag, Turn, Grow, Record, Watch];

    /// <summary>The overlay, named for the back key, with <paramref name="pages"/> in order.</summary>
    public static Obj Build(IReadOnlyList<HowToPage> pages, string sound = "Audio/SFX_Tap")
    {
        var canvas = Ui.Canvas(Name, SortingOrder).Inactive();
        canvas.Add<CanvasGroup>(new Fields { [nameof(CanvasGroup.Alpha)] = 0 });
        var howTo = canvas.Add<HowToPlay>(new Fields { [nameof(HowToPlay.buttonSFX)] = new Asset(sound) });
        canvas.Add<Animator>(new Fields { [nameof(Animator.Controller)] = PopUpAnimator.Controller(nameof(HowToPlay.HowToPlayClosed)) });
        canvas.Child(Ui.Fill("Backdrop")).Picture(null, "#2F3A6BB3", raycast: true);
        var card = canvas.Child(Ui.Box("Card", Anchor.Center, 0, 0, 940, 660));
        card.Picture("UI/Panel", raycast: true, preserveAspect: false);
        var holder = card.Child(Ui.Fill("Pages"));
        var pageComponents = new List<Comp>();
        foreach (var page in pages)
            pageComponents.Add(Page(holder, page));
        // Inside the card's frame, beside the picture.
        var previous = card.Child(Ui.Button("Previous", Anchor.Left, 48, 40, 112, "UI/BtnBack", new Call(howTo, nameof(HowToPlay.PreviousPage))));
        var next = card.Child(Ui.Button("Next", Anchor.Right, -48, 40, 112, "UI/BtnNext", new Call(howTo, nameof(HowToPlay.NextPage))));
        var done = card.Child(Ui.Button("Continue", Anchor.Right, -48, 40, 112, "UI/BtnDone", new Call(howTo, nameof(HowToPlay.Continue))));
        card.Child(Ui.Button("Close", Anchor.TopRight, -16, -16, 104, "UI/BtnDelete", new Call(howTo, nameof(HowToPlay.CloseHowToPlay))));
        howTo.Set(nameof(HowToPlay.pages), pageComponents);
        howTo.Set(nameof(HowToPlay.previousButton), previous);
        howTo.Set(nameof(HowToPlay.nextButton), next);
        howTo.Set(nameof(HowToPlay.continueButton), done);
        return canvas;
    }

    // A page: its stage over a meadow with its loop, and its words below.
    private static Comp Page(Obj holder, HowToPage page)
    {
        var box = holder.Child(Ui.Fill(page.Name));
        var component = box.Add<HowToPlayPage>(new Fields { [nameof(HowToPlayPage.prompt)] = new Asset(page.Prompt) });
        // Drawn smaller than it is laid out, so the arrows fit beside it in a 4:3 window.
        var stage = box.Child(Ui.Box("Stage", Anchor.Top, 0, -44, StageWidth, StageHeight).Scaled(StageScale));
        stage.Picture("Places/Meadow", preserveAspect: false);
        var loop = page.Stage(stage).ToList();
        box.Add<Animator>(new Fields
        {
            [nameof(Animator.Controller)] = Animators.Controller("Show", [], [State("Show", Clip("Show", loop, loop: true))], []),
        });
        // Room for five lines inside the card's frame, below the picture.
        box.Child(Ui.Box("Words", Anchor.Bottom, 0, 36, 800, 200)).Text(page.Words, 30);
        return component;
    }

    private static Obj Friend(string name, float x, float y) => Picture(name, "Characters/Orrin", x, y, 220);

    // The hand's fingertip is the top middle of its picture: its tip rests at (x, y).
    private static Obj Finger(string name, float x, float y)
    {
        var hand = Ui.Box(name, Anchor.Center, x, y - FingerSize / 2, FingerSize, FingerSize);
        hand.Picture("UI/Hand");
        return hand;
    }

    // A key of a hand's position that puts its fingertip at (x, y).
    private static Plain Tip(float time, float x, float y) => Key(time, x, y - FingerSize / 2);

    private static Obj Dot(string name, float x, float y)
    {
        var dot = Ui.Box(name, Anchor.Center, x, y, DotSize, DotSize);
        dot.Picture("UI/FingerDot");
        return dot;
    }

    private static Obj Picture(string name, string sprite, float x, float y, float size)
    {
        var box = Ui.Box(name, Anchor.Center, x, y, size, size);
        box.Picture(sprite);
        return box;
    }

    // The mouse's way to the two-finger moves: a mouse and the Ctrl key, in the stage's corner.
    private static void MouseHint(Obj stage)
    {
        var hint = stage.Child(Ui.Box("Mouse", Anchor.BottomRight, -16, 16, 200, 110));
        hint.Child(Picture("Key", "UI/Key", -48, 0, 96)).Child(Ui.Fill("Ctrl")).Text("Ctrl", 30);
        hint.Child(Picture("Mouse", "UI/Mouse", 52, 0, 100));
    }
}
