using static Corvinett.Tools.SceneBuilder.Animators;

namespace Corvinett.Tools.SceneBuilder.Screens;

public static partial class GrownUpCorner
{
    /// <summary>Seconds the credits take to roll past; a tap or the back key ends them sooner.</summary>
    public const float CreditsSeconds = 26;

    private const float RollHeight = 1800;

    // Who made what, top to bottom: a heading, then its lines.
    private static readonly (string Heading, string[] Lines)[] CreditLines =
    [
        ("Made by", ["The Corvinett team"]),
        ("Pictures, music and sounds", ["Drawn and composed for Corvinett"]),
        ("Voice", ["The Festival Speech Synthesis", "System with the CMU ARCTIC", "SLT voice"]),
        ("Letters", ["Comic Neue by Craig Rozynski,", "Hrant Papazian and Brandon Schoech", "(SIL Open Font License)"]),
        ("Built with", ["SDL, SkiaSharp, Svg.Skia,", "NVorbis, liblzf and FFmpeg"]),
    ];

    // The characters who wave from the credits, left and right of the lines in turn.
    private static readonly string[] Parade =
    [
        "Characters/VG_Volgoth1", "Characters/NB_Nimbrette", "Characters/TK_Tolvik", "Characters/FZ_Friz-zek",
        "Characters/Orrin", "Characters/Vessa", "Characters/Tazmyr", "Characters/Bopsy",
    ];

    // The credits roll up the screen once each time they are shown (the fade-in trigger comes from
    // AnimationWorkAround), then end themselves; the close button or a tap anywhere ends them sooner.
    private static Obj Credits(Comp optionsMenu)
    {
        var canvas = Ui.Canvas("Credits", CreditsOrder).Inactive();
        canvas.Add<CanvasGroup>(new Fields { [nameof(CanvasGroup.Alpha)] = 0 });
        var finish = canvas.Add<FinishCredits>(new Fields { [nameof(FinishCredits.menu)] = optionsMenu });
        var animator = canvas.Add<Animator>(new Fields { [nameof(Animator.Controller)] = CreditsController() });
        canvas.Add<AnimationWorkAround>(new Fields { [nameof(AnimationWorkAround.myAnimator)] = animator });
        canvas.Child(Backdrop("#2F3A6B"));

        var roll = canvas.Child(Ui.Box("Roll", Anchor.Center, 0, -RollStart, 1000, RollHeight));
        var y = -40f;
        roll.Child(Ui.Box("Title", Anchor.Top, 0, y, 620, 90)).Text("Corvinett", 80, "#FFD45C");
        y -= 170;
        foreach (var (heading, lines) in CreditLines)
        {
            roll.Child(Ui.Box(heading, Anchor.Top, 0, y, 620, 50)).Text(heading, 36, "#B69CF0");
            y -= 56;
            foreach (var line in lines)
            {
                roll.Child(Ui.Box(heading + " " + line, Anchor.Top, 0, y, 620, 44)).Text(line, 32, "#FFFFFF");
                y -= 46;
            }
            y -= 90;
        }
        roll.Child(Ui.Box("Thanks", Anchor.Top, 0, y - 40, 620, 110)).Text("Thank you for making stories with us!", 40, "#FFD45C");
        for (var i = 0; i < Parade.Length; i++)
        {
            var friend = roll.Child(Ui.Box("Friend " + i, Anchor.Top, i % 2 == 0 ? -395 : 395, -120 - i * 190, 150, 190));
            friend.Picture(Parade[i]);
        }
        // The close every other overlay has, in its corner above the roll; a tap anywhere still ends them too.
        canvas.Child(Ui.Button("Close", Anchor.TopRight, -24, -24, 112, "UI/BtnDelete", new Call(finish, nameof(FinishCredits.EndCredits))).Sounding(Sound));
        return canvas;
    }

    // Where the roll's middle starts and ends: just below the screen, then just above it.
    private static float RollStart => (RollHeight + Ui.ReferenceHeight) / 2;

    private static Plain CreditsController() => Controller(
        "Hidden",
        ["FadeIn"],
        [
            State("Hidden"),
            State("FadeIn", Clip(
                "FadeIn",
                [
                    Curve("", AnimatedProperty.Alpha, Key(0, 0), Key(0.4f, 1), Key(CreditsSeconds - 0.4f, 1), Key(CreditsSeconds, 0)),
                    Curve("Roll", AnimatedProperty.Position, Key(0, 0, -RollStart), Key(CreditsSeconds, 0, RollStart)),
                ],
                [Event(CreditsSeconds, nameof(FinishCredits.EndCredits))])),
            State("Rolled"),
        ],
        [
            Transition("", "FadeIn", "FadeIn"),
            Transition("FadeIn", "Rolled"),
        ]);
}
