using static Corvinett.Tools.SceneBuilder.Animators;

namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>What the title screen offers the pieces built into it: its menu, its three buttons and the gear.</summary>
public sealed record TitleScreen(Obj Menu, IReadOnlyList<Obj> Buttons, Obj Gear);

/// <summary>A piece of the title scene built elsewhere (the grown-up corner behind the gear): its own root objects.</summary>
public interface ITitleOverlay
{
    IEnumerable<Obj> Build(ContentSet content, TitleScreen title);
}

/// <summary>
/// "TitleMenu": the stage with the app's name and its crow, three big buttons (a friendship story,
/// make a story, the saved stories) and the grown-ups' gear. A first visit drops the name in and
/// says hello; a child coming back sees the curtain lift instead. The overlays given are built into
/// the same scene, above the title and below its curtains.
/// </summary>
public sealed class TitleMenuScene(params ITitleOverlay[] overlays) : IContentBuilder
{
    public const string Name = "TitleMenu";

    public const string GearAction = "EnableOptionsMenu";

    private const string Cream = "#FFF8EC";
    private const string Yellow = "#FFD45C";

    public void Build(ContentSet content)
    {
        var table = ScreenTable.Of(nameof(TitleMenuScene));
        var buttons = new[]
        {
            TitleButton(table["StoryButton"], "UI/TitleFriendship", "StartStory"),
            TitleButton(table["CreateButton"], "UI/TitleCreate", "CreateStory"),
            TitleButton(table["SavedButton"], "UI/TitleSaved", "SavedStories"),
        };
        var gearPlace = table["GearButton"];
        var gear = Ui.MenuActionButton(gearPlace.Name, gearPlace.Anchor, gearPlace.X, gearPlace.Y, gearPlace.Width, "UI/BtnGear", GearAction);
        var (titleCanvas, titleArt, mascot) = TitleCanvas(table, gear);
        var loading = LoadingCurtain.Build("Loading").Inactive();
        var returnCurtain = LoadingCurtain.Build("ReturnCurtain");
        var blocker = RaycastBlocker();
        var menu = new Obj("TitleMenu").With<TitleMenu>(new Fields
        {
            [nameof(TitleMenu.raycastBlockerObj)] = blocker,
            [nameof(TitleMenu.loading)] = loading,
            [nameof(TitleMenu.allButtons)] = buttons.Select(b => b.Get<MenuButton>()).Append(loading.Get<MenuButton>()).ToList(),
        });
        var title = new TitleScreen(menu, buttons, gear);
        // The story comes first: on the first frame its curtain and name triggers reach the animators
        // before they pose, so the first frame drawn already shows the curtain down or the name away.
        content.Scene(
            Name,
            [
                Story(content, titleArt.Get<Animator>(), returnCurtain.Get<Animator>(), mascot.Get<Animator>()),
                new Obj("StoryTimeTouchHandler").With<StoryTimeTouchHandler>(),
                new Obj("Main Camera").Tagged("MainCamera").At(0, 0, -10)
                    .With<Camera>(new Fields { [nameof(Camera.OrthographicSize)] = 3.6f, [nameof(Camera.BackgroundColor)] = "#FF6B6B" }),
                new Obj("Stage").At(0, 0, 5).With<SpriteRenderer>(new Fields { [nameof(SpriteRenderer.Sprite)] = new Asset("UI/Title"), [nameof(SpriteRenderer.SortingOrder)] = -100 }),
                .. buttons,
                menu,
                titleCanvas,
                .. overlays.SelectMany(o => o.Build(content, title)),
                blocker,
                loading,
                returnCurtain,
            ]);
        table.EnsureAllRead();
    }

    private static Obj TitleButton(ScreenRow place, string sprite, string action) =>
        StageButton.Build(place.Name, sprite, place.X, place.Y, place.Width, action);

    /// <summary>
    /// 0 first visit? (welcome) → 3 · 1 lift the curtain · 2 → 4 · 3 drop the name in · 4 title music ·
    /// then the crow waves <see cref="CrowWaves"/> times, 4 s and then every 8 s, and the script ends: a
    /// title left alone comes to rest and costs the machine nothing to show.
    /// </summary>
    /// <summary>How many times the crow waves before it rests.</summary>
    public const int CrowWaves = 3;

    private static Obj Story(ContentSet content, Comp titleArt, Comp returnCurtain, Comp mascot)
    {
        var story = new Obj("TitleStory");
        var script = new Script()
            .Branch<TitleMenuLoadingBranch>(new Fields
            {
                [nameof(TitleMenuLoadingBranch.jumpTo)] = new Label("firstVisit"),
                [nameof(TitleMenuLoadingBranch.firstTimeAudio)] = new Asset("Audio/VO_Welcome"),
                [nameof(TitleMenuLoadingBranch.audioChannel)] = "Narration",
            })
            .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = returnCurtain, [nameof(AnimatorTrigger.triggerName)] = "LoadOut" })
            .Branch<Jump>(new Fields { [nameof(Jump.jumpTo)] = new Label("music") })
            .Mark("firstVisit")
            .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = titleArt, [nameof(AnimatorTrigger.triggerName)] = "Intro" })
            .Mark("music")
            .Action<PlaySound>(new Fields { [nameof(PlaySound.channel)] = "Music", [nameof(PlaySound.sound)] = new Asset("Audio/MUS_Default_ZubTheme"), [nameof(PlaySound.loop)] = true, [nameof(PlaySound.volume)] = 0.5f });
        for (var wave = 0; wave < CrowWaves; wave++)
        {
            script = script
                .Trigger<WaitForSeconds>(new Fields { [nameof(WaitForSeconds.secondsToWait)] = wave == 0 ? 4f : 8f })
                .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = mascot, [nameof(AnimatorTrigger.triggerName)] = "Wave" });
        }
        var sequence = content.Sequence(story, Name, script);
        story.Add<StoryTimeController>(new Fields
        {
            [nameof(StoryTimeController.identifier)] = "TitleMenu",
            [nameof(StoryTimeController.nextSceneName)] = "",
            [nameof(StoryTimeController.allSequences)] = new[] { KeptSequence.Of(sequence) },
        });
        return story;
    }

    /// <summary>The app's name with the crow beside it, the caption of the welcome, and the gear.</summary>
    private static (Obj Canvas, Obj TitleArt, Obj Mascot) TitleCanvas(ScreenTable table, Obj gear)
    {
        var canvas = Ui.Canvas("TitleCanvas", 10);
        var artPlace = table["TitleArt"];
        var titleArt = canvas.Child(Ui.Box(artPlace));
        titleArt.Text(artPlace.Words, artPlace.Size, Yellow);
        titleArt.Add<Animator>(new Fields { [nameof(Animator.Controller)] = TitleArtAnimator(artPlace.X, artPlace.Y) });
        var mascot = canvas.Child(Mascot(table["Mascot"]));
        var caption = table["CaptionText"];
        canvas.Child(Caption.Label(caption.Anchor, caption.X, caption.Y, caption.Width, caption.Height, caption.Size, Cream, caption.Name));
        canvas.Child(gear);
        return (canvas, titleArt, mascot);
    }

    // "Shown" where it stands (x, y); "Intro" drops it in from above the screen and bounces 12 past its place.
    private static Plain TitleArtAnimator(float x, float y) => Controller(
        "Shown",
        ["Intro"],
        [
            State("Shown", Clip("Shown", [Curve("", AnimatedProperty.Position, Key(0, x, y))])),
            State("Intro", Clip("Intro", [Curve("", AnimatedProperty.Position, Key(0, x, 220), Key(0.2f, x, 220), Key(0.7f, x, y - 12), Key(0.85f, x, y))])),
        ],
        [
            Transition("", "Intro", "Intro"),
            Transition("Intro", "Shown"),
        ]);

    /// <summary>The crow hovering beside the name, its near wing turning about the shoulder to wave.</summary>
    private static Obj Mascot(ScreenRow place)
    {
        // The picture is 400 x 500 drawn at 0.44; the wing's shoulder is at (170, 300) of it.
        var mascot = Ui.Box(place);
        mascot.Child(Ui.Fill("Body")).Picture("UI/Mascot");
        var wing = mascot.Child(new Obj("Wing").Scaled(-1, 1));
        wing.Add<RectTransform>(new Fields
        {
            [nameof(RectTransform.AnchorMin)] = new[] { 170 / 400f, 1 - 300 / 500f },
            [nameof(RectTransform.AnchorMax)] = new[] { 170 / 400f, 1 - 300 / 500f },
            [nameof(RectTransform.Pivot)] = new[] { 0.2f, 0.8f },
            [nameof(RectTransform.AnchoredPosition)] = new[] { 0f, 0f },
            [nameof(RectTransform.SizeDelta)] = new[] { 88f, 88f },
        });
        wing.Picture("UI/MascotWing");
        mascot.Add<Animator>(new Fields { [nameof(Animator.Controller)] = MascotAnimator(place.X, place.Y) });
        return mascot;
    }

    // "Idle" hovers 12 down and up again three times and then "Rest"s where it started (x, y); "Wave"
    // flaps the near wing three times and hovers again.
    private static Plain MascotAnimator(float x, float y) => Controller(
        "Idle",
        ["Wave"],
        [
            State("Idle", Clip("Idle", [Curve("", AnimatedProperty.Position,
                Key(0, x, y), Key(1f, x, y - 12), Key(2f, x, y), Key(3f, x, y - 12), Key(4f, x, y), Key(5f, x, y - 12), Key(6f, x, y))])),
            State("Rest", Clip("Rest", [Curve("", AnimatedProperty.Position, Key(0, x, y))])),
            State("Wave", Clip("Wave", [
                Curve("Wing", AnimatedProperty.Rotation, Key(0, 0), Key(0.3f, -100), Key(0.55f, -65), Key(0.8f, -100), Key(1.05f, -65), Key(1.3f, -100), Key(1.7f, 0)),
            ])),
        ],
        [
            Transition("", "Wave", "Wave"),
            Transition("Wave", "Idle"),
            Transition("Idle", "Rest"),
        ]);

    /// <summary>Swallows every touch once a scene change has begun: a collider in front of the stage and a UI shield over the canvases.</summary>
    private static Obj RaycastBlocker()
    {
        var blocker = Ui.Canvas("RaycastBlocker", LoadingCurtain.SortingOrder - 1).At(0, 0, -5).Inactive();
        blocker.Add<BoxCollider2D>(new Fields { [nameof(BoxCollider2D.Size)] = new[] { 100f, 100f } });
        blocker.Child(Ui.Fill("Shield")).Picture(null, "#00000000", raycast: true);
        return blocker;
    }
}
