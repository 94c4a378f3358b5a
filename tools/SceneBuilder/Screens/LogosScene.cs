/*
 * Builds the "Logos" scene from a canvas, an animator controller and a script of timed steps.
 * Build hands the card's animator to the script, whose actions fire the "Intro" and "Outro"
 * triggers that CardAnimator declares; the two sides meet only through those strings. The sequence
 * is made before the controller that lists it, because the controller's fields need it.
 */
using static Corvinett.Tools.SceneBuilder.Animators;

namespace Corvinett.Tools.SceneBuilder.Screens;

/// <summary>
/// "Logos": the studio's card pops up with its sting, stays a moment and fades, then the story
/// controller goes on to "TitleMenu".
/// </summary>
public sealed class LogosScene : IContentBuilder
{
    public const string Name = "Logos";

    /// <summary>Seconds the card stays after its sting starts.</summary>
    public const float ShownSeconds = 0.6f;

    /// <summary>
    /// Used both as the script's last wait and as the time of the last key in the "Outro" clip, so
    /// the script ends when the fade reaches alpha 0.
    /// </summary>
    public const float OutroSeconds = 0.3f;

    public void Build(ContentSet content)
    {
        var card = Ui.Canvas("LogoCard");
        // The group sits on the same object as the animator because the alpha curves have an empty
        // path; alpha 0 matches the starting "Hidden" state.
        card.Add<CanvasGroup>(new Fields { [nameof(CanvasGroup.Alpha)] = 0f });
        var animator = card.Add<Animator>(new Fields { [nameof(Animator.Controller)] = CardAnimator() });
        // The "Intro" scale curve finds this child by the path "Card", so the two names must
        // change together.
        card.Child(Ui.Fill("Card")).Picture("UI/LogoCard", preserveAspect: false);
        var story = new Obj("LogosStory");
        // The pop-up takes 0.45 s of the 0.6 s wait, leaving the card at rest for 0.15 s; with the
        // 0.3 s fade, the waits add up to 0.9 s.
        var sequence = content.Sequence(story, Name, new Script()
            .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = animator, [nameof(AnimatorTrigger.triggerName)] = "Intro" })
            .Action<PlaySound>(new Fields { [nameof(PlaySound.channel)] = "SFX", [nameof(PlaySound.sound)] = new Asset("Audio/SFX_LogoSting"), [nameof(PlaySound.loop)] = false, [nameof(PlaySound.volume)] = 1f })
            .Trigger<WaitForSeconds>(new Fields { [nameof(WaitForSeconds.secondsToWait)] = ShownSeconds })
            .Action<AnimatorTrigger>(new Fields { [nameof(AnimatorTrigger.targetAnimator)] = animator, [nameof(AnimatorTrigger.triggerName)] = "Outro" })
            .Trigger<WaitForSeconds>(new Fields { [nameof(WaitForSeconds.secondsToWait)] = OutroSeconds }));
        story.Add<StoryTimeController>(new Fields
        {
            [nameof(StoryTimeController.identifier)] = "Logos",
            [nameof(StoryTimeController.nextSceneName)] = TitleMenuScene.Name,
            [nameof(StoryTimeController.allSequences)] = new[] { KeptSequence.Of(sequence) },
        });
        content.Scene(
            Name,
            story,
            new Obj("Main Camera").Tagged("MainCamera").At(0, 0, -10)
                .With<Camera>(new Fields { [nameof(Camera.OrthographicSize)] = 3.6f, [nameof(Camera.BackgroundColor)] = LaunchScene.Lilac }),
            card);
    }

    // Hidden on the lilac of the launch; "Intro" pops the card up, "Outro" fades it out again.
    private static Plain CardAnimator() => Controller(
        "Hidden",
        ["Intro", "Outro"],
        [
            State("Hidden", Clip("Hidden", [Curve("", AnimatedProperty.Alpha, Key(0, 0))])),
            State("Intro", Clip("Intro", [
                Curve("", AnimatedProperty.Alpha, Key(0, 0), Key(0.25f, 1)),
                Curve("Card", AnimatedProperty.Scale, Key(0, 0.85f, 0.85f, 1), Key(0.3f, 1.03f, 1.03f, 1), Key(0.45f, 1, 1, 1)),
            ])),
            State("Shown"),
            State("Outro", Clip("Outro", [Curve("", AnimatedProperty.Alpha, Key(0, 1), Key(OutroSeconds, 0))])),
            State("Gone", Clip("Gone", [Curve("", AnimatedProperty.Alpha, Key(0, 0))])),
        ],
        [
            Transition("", "Intro", "Intro"),
            Transition("Intro", "Shown"),
            Transition("", "Outro", "Outro"),
            Transition("Outro", "Gone"),
        ]);
}
