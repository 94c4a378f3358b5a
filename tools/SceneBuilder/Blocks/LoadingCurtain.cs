using static Corvinett.Tools.SceneBuilder.Animators;

namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// The stage curtain between scenes, on a canvas over everything. "LoadIn" drops it with a whoosh and,
/// once it is down, calls its menu's "FinishedLoadingAnimation" (the screen then loads the next scene);
/// "LoadOut" lifts it off a screen that was just reached. While down it swallows every UI touch.
/// A screen's loading object lists the curtain's <see cref="MenuButton"/> in its menu's allButtons. A curtain
/// that a story script drops before its own scene change calls nothing (<c>callsMenu</c> false).
/// </summary>
public static class LoadingCurtain
{
    public const string FinishedAction = "FinishedLoadingAnimation";

    /// <summary>Seconds from "LoadIn" to the call of <see cref="FinishedAction"/>.</summary>
    public const float LoadInSeconds = 0.9f;

    /// <summary>Seconds "LoadOut" takes to clear the screen.</summary>
    public const float LoadOutSeconds = 0.9f;

    /// <summary>The canvas above the screens' own (overlays use less).</summary>
    public const int SortingOrder = 500;

    /// <summary>A curtain that starts up (<paramref name="closed"/> false) or down over the screen.</summary>
    public static Obj Build(string name, bool closed = false, string sound = "Audio/SFX_Whoosh", bool callsMenu = true)
    {
        var curtain = Ui.Canvas(name, SortingOrder);
        curtain.Add<Animator>(new Fields { [nameof(Animator.Controller)] = new SharedAsset(ControllerPath(closed, callsMenu), Controller(closed, callsMenu)) });
        curtain.Add<MenuButton>(new Fields { [nameof(MenuButton.sfx)] = new Asset(sound) });
        curtain.Child(Ui.Fill("Curtain")).Picture("UI/LoadingCurtain", raycast: true, preserveAspect: false);
        return curtain;
    }

    /// <summary>Where the animator of a curtain that starts down or up, and calls its menu or not, is written.</summary>
    public static string ControllerPath(bool closed, bool callsMenu) =>
        "Animators/Curtain" + (closed ? "Down" : "Up") + (callsMenu ? "" : "CallingNothing");

    private static Plain Controller(bool closed, bool callsMenu) => Animators.Controller(
        closed ? "Closed" : "Open",
        ["LoadIn", "LoadOut"],
        [
            State("Open", Clip("Open", [Drop(Key(0, 0, Ui.ReferenceHeight))])),
            State("LoadIn", Clip(
                "LoadIn",
                [Drop(Key(0, 0, Ui.ReferenceHeight), Key(0.55f, 0, -14), Key(0.65f, 0, 0))],
                callsMenu ? [Event(0, nameof(MenuButton.PlaySound)), Event(LoadInSeconds, nameof(MenuButton.CallAction), FinishedAction)] : [Event(0, nameof(MenuButton.PlaySound))])),
            State("Closed", Clip("Closed", [Drop(Key(0, 0, 0))])),
            State("LoadOut", Clip("LoadOut", [Drop(Key(0, 0, 0), Key(0.25f, 0, 0), Key(LoadOutSeconds, 0, Ui.ReferenceHeight))])),
        ],
        [
            Transition("", "LoadIn", "LoadIn"),
            Transition("LoadIn", "Closed"),
            Transition("", "LoadOut", "LoadOut"),
            Transition("LoadOut", "Open"),
        ]);

    // The curtain's offset from covering the screen, in reference pixels (up is positive).
    private static Plain Drop(params Plain[] keys) => Curve("Curtain", AnimatedProperty.Position, keys);
}
