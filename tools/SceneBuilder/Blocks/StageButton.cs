using static Corvinett.Tools.SceneBuilder.Animators;

namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// A big picture a child presses on the stage (a world sprite the story touch handler reaches): it
/// sinks and plays its sound when pressed, springs back when let go and then calls its menu's action.
/// A finger that slides off lets it rise again without calling anything. The menu hands itself to the
/// button through its allButtons, so list its <see cref="MenuButton"/> there.
/// </summary>
public static class StageButton
{
    /// <summary>Side of the button pictures' box (UI/Btn* and the title buttons), in picture pixels.</summary>
    public const float PictureSize = 256;

    /// <summary>Stage units to reference pixels: the stage camera shows 7.2 units over the 720 reference pixels.</summary>
    public const float PixelsPerUnit = 100;

    /// <summary>
    /// A button drawn <paramref name="size"/> reference pixels wide with its centre at (<paramref name="x"/>,
    /// <paramref name="y"/>) reference pixels from the middle of the stage.
    /// </summary>
    public static Obj Build(string name, string sprite, float x, float y, float size, string action, string sound = "Audio/SFX_Tap", int sortingOrder = 10)
    {
        if (size < Ui.ChildTarget)
            throw new ArgumentException($"the button '{name}' is {size} wide; a child's target is at least {Ui.ChildTarget} on each side");
        var button = new Obj(name).At(x / PixelsPerUnit, y / PixelsPerUnit).Scaled(size / PictureSize);
        button.Child(new Obj("Picture"))
            .Add<SpriteRenderer>(new Fields { [nameof(SpriteRenderer.Sprite)] = new Asset(sprite), [nameof(SpriteRenderer.SortingOrder)] = sortingOrder });
        var side = PictureSize / PixelsPerUnit;
        button.Add<BoxCollider2D>(new Fields { [nameof(BoxCollider2D.Size)] = new[] { side, side } });
        var animator = button.Add<Animator>(new Fields { [nameof(Animator.Controller)] = Controller(action) });
        button.Add<MenuButton>(new Fields { [nameof(MenuButton.sfx)] = new Asset(sound) });
        button.Add<StoryTimeButton>(new Fields { [nameof(StoryTimeButton.myAnimator)] = animator });
        return button;
    }

    // Idle → ButtonDown (sinks, sound) → Held; let go: ButtonUp springs back and calls the action at its
    // end; slid off: ButtonOut rises without a call.
    private static Plain Controller(string action) => Animators.Controller(
        "Idle",
        ["ButtonDown", "ButtonUp", "ButtonOut"],
        [
            State("Idle", Clip("Idle", [Scale(Key(0, 1, 1, 1))])),
            State("ButtonDown", Clip("ButtonDown", [Scale(Key(0, 1, 1, 1), Key(0.08f, 0.88f, 0.88f, 1))], [Event(0, nameof(MenuButton.PlaySound))])),
            State("Held", Clip("Held", [Scale(Key(0, 0.88f, 0.88f, 1))])),
            State("ButtonUp", Clip("ButtonUp", [Scale(Key(0, 0.88f, 0.88f, 1), Key(0.12f, 1.08f, 1.08f, 1), Key(0.22f, 1, 1, 1))], [Event(0.22f, nameof(MenuButton.CallAction), action)])),
            State("ButtonOut", Clip("ButtonOut", [Scale(Key(0, 0.88f, 0.88f, 1), Key(0.1f, 1, 1, 1))])),
        ],
        [
            Transition("", "ButtonDown", "ButtonDown"),
            Transition("ButtonDown", "Held"),
            Transition("ButtonDown", "ButtonUp", "ButtonUp"),
            Transition("Held", "ButtonUp", "ButtonUp"),
            Transition("ButtonDown", "ButtonOut", "ButtonOut"),
            Transition("Held", "ButtonOut", "ButtonOut"),
            Transition("ButtonUp", "Idle"),
            Transition("ButtonOut", "Idle"),
        ]);

    // The button's own scale is the size it is drawn at and its collider keeps the whole target while
    // pressed: the clips squash only the picture under it.
    private static Plain Scale(params Plain[] keys) => Curve("Picture", AnimatedProperty.Scale, keys);
}
