using static Corvinett.Tools.SceneBuilder.Animators;

namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// The animator of an overlay whose card springs open: "Open" fades the overlay in as its child "Card"
/// grows past its size and settles; "Close" fades and shrinks it, then calls <c>closedEvent</c> on the
/// overlay's object. Only an open overlay closes, so a second press while it closes changes nothing.
/// </summary>
public static class PopUpAnimator
{
    /// <summary>Seconds from "Close" to the call of its event.</summary>
    public const float CloseSeconds = 0.25f;

    public static Plain Controller(string closedEvent) => Animators.Controller(
        "Hidden",
        ["Open", "Close"],
        [
            State("Hidden"),
            State("Open", Clip("Open", [
                Curve("", AnimatedProperty.Alpha, Key(0, 0), Key(0.2f, 1)),
                Curve("Card", AnimatedProperty.Scale, Key(0, 0.6f, 0.6f, 1), Key(0.22f, 1.06f, 1.06f, 1), Key(0.32f, 1, 1, 1)),
            ])),
            State("Shown"),
            State("Close", Clip(
                "Close",
                [Curve("", AnimatedProperty.Alpha, Key(0, 1), Key(CloseSeconds, 0)), Curve("Card", AnimatedProperty.Scale, Key(0, 1, 1, 1), Key(CloseSeconds, 0.7f, 0.7f, 1))],
                [Event(CloseSeconds, closedEvent)])),
        ],
        [
            Transition("", "Open", "Open"),
            Transition("Open", "Shown"),
            Transition("Open", "Close", "Close"),
            Transition("Shown", "Close", "Close"),
            Transition("Close", "Hidden"),
        ]);
}
