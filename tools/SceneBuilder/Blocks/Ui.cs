namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// The screens' UI vocabulary: canvases at the 1280 x 720 reference size, boxes placed by anchor and
/// offset in reference pixels, pictures, labels and buttons.
/// </summary>
public static class Ui
{
    public const float ReferenceWidth = 1280;
    public const float ReferenceHeight = 720;

    /// <summary>Smallest side of anything a child presses, in reference pixels.</summary>
    public const float ChildTarget = 96;

    public const string Ink = "#3A2E4F";

    /// <summary>A screen-space canvas scaled to the window by height; higher sorting orders draw on top.</summary>
    public static Obj Canvas(string name, int sortingOrder = 0)
    {
        var canvas = new Obj(name);
        canvas.Add("Canvas", new Fields
        {
            ["ReferenceResolution"] = new[] { ReferenceWidth, ReferenceHeight },
            ["MatchWidthOrHeight"] = 1,
            ["SortingOrder"] = sortingOrder,
        });
        return canvas;
    }

    /// <summary>A box of <paramref name="width"/> x <paramref name="height"/> hung at <paramref name="anchor"/>, moved by (x, y).</summary>
    public static Obj Box(string name, Anchor anchor, float x, float y, float width, float height)
    {
        var box = new Obj(name);
        box.Add("RectTransform", new Fields
        {
            ["AnchorMin"] = new[] { anchor.X, anchor.Y },
            ["AnchorMax"] = new[] { anchor.X, anchor.Y },
            ["Pivot"] = new[] { anchor.X, anchor.Y },
            ["AnchoredPosition"] = new[] { x, y },
            ["SizeDelta"] = new[] { width, height },
        });
        return box;
    }

    /// <summary>A box that fills its parent, less <paramref name="inset"/> on every side.</summary>
    public static Obj Fill(string name, float inset = 0)
    {
        var box = new Obj(name);
        box.Add("RectTransform", new Fields
        {
            ["AnchorMin"] = new[] { 0f, 0f },
            ["AnchorMax"] = new[] { 1f, 1f },
            ["AnchoredPosition"] = new[] { 0f, 0f },
            ["SizeDelta"] = new[] { -2 * inset, -2 * inset },
        });
        return box;
    }

    /// <summary>
    /// A box <paramref name="height"/> tall as wide as its parent less <paramref name="left"/> and
    /// <paramref name="right"/>, hung at the height of <paramref name="anchor"/> and moved up by <paramref name="y"/>:
    /// a bar that keeps what is at its ends inside a narrow window as in a wide one.
    /// </summary>
    public static Obj Band(string name, Anchor anchor, float y, float height, float left = 0, float right = 0)
    {
        var box = new Obj(name);
        box.Add("RectTransform", new Fields
        {
            ["AnchorMin"] = new[] { 0f, anchor.Y },
            ["AnchorMax"] = new[] { 1f, anchor.Y },
            ["Pivot"] = new[] { 0.5f, anchor.Y },
            ["AnchoredPosition"] = new[] { (left - right) / 2, y },
            ["SizeDelta"] = new[] { -(left + right), height },
        });
        return box;
    }

    /// <summary>Adds a picture (or a flat colour when <paramref name="sprite"/> is null) to a box.</summary>
    public static Comp Picture(this Obj box, string? sprite, string? color = null, bool raycast = false, bool preserveAspect = true)
    {
        var fields = new Fields();
        if (sprite is not null)
            fields["Sprite"] = new Asset(sprite);
        if (color is not null)
            fields["Color"] = color;
        if (sprite is not null && preserveAspect)
            fields["PreserveAspect"] = true;
        fields["RaycastTarget"] = raycast;
        return box.Add("UiImage", fields);
    }

    /// <summary>Adds a text label to a box.</summary>
    public static Comp Text(this Obj box, string text, float size, string color = Ink, string alignment = "MiddleCenter")
    {
        return box.Add("TextLabel", new Fields
        {
            ["text"] = text,
            ["FontSize"] = size,
            ["Alignment"] = alignment,
            ["Color"] = color,
            ["RaycastTarget"] = false,
        });
    }

    /// <summary>
    /// A pressable picture: at least <see cref="ChildTarget"/> on each side, darkened while pressed,
    /// making <paramref name="onClick"/> calls in order.
    /// </summary>
    public static Obj Button(string name, Anchor anchor, float x, float y, float size, string sprite, params Call[] onClick) =>
        Button(name, anchor, x, y, size, size, sprite, onClick);

    public static Obj Button(string name, Anchor anchor, float x, float y, float width, float height, string sprite, params Call[] onClick)
    {
        if (width < ChildTarget || height < ChildTarget)
            throw new ArgumentException($"the button '{name}' is {width} x {height}; a child's target is at least {ChildTarget} on each side");
        var button = Box(name, anchor, x, y, width, height);
        button.Picture(sprite, raycast: true);
        button.Add("Button", new Fields { ["onClick"] = onClick.ToList() });
        return button;
    }

    /// <summary>
    /// A <see cref="Button"/> that also sounds as it is pressed: its own MenuButton plays
    /// <paramref name="sound"/> on the "SFX" channel before the other calls are made.
    /// </summary>
    public static Obj SoundButton(string name, Anchor anchor, float x, float y, float size, string sprite, string sound, params Call[] onClick) =>
        SoundButton(name, anchor, x, y, size, size, sprite, sound, onClick);

    public static Obj SoundButton(string name, Anchor anchor, float x, float y, float width, float height, string sprite, string sound, params Call[] onClick) =>
        Button(name, anchor, x, y, width, height, sprite, onClick).Sounding(sound);

    /// <summary>Makes a button play <paramref name="sound"/> through a MenuButton of its own before its other calls.</summary>
    public static Obj Sounding(this Obj button, string sound)
    {
        var voice = button.Add("MenuButton", new Fields { ["sfx"] = new Asset(sound) });
        var clicks = button.Get("Button");
        clicks.Set("onClick", ((IEnumerable<Call>)clicks.Fields["onClick"]!).Prepend(new Call(voice, "PlaySound")).ToList());
        return button;
    }

    /// <summary>
    /// A UI button of a menu: it sounds, then calls the menu's <paramref name="action"/> through its own
    /// MenuButton, which the menu must list in its allButtons.
    /// </summary>
    public static Obj MenuActionButton(string name, Anchor anchor, float x, float y, float size, string sprite, string action, string sound = "Audio/SFX_Tap")
    {
        var button = SoundButton(name, anchor, x, y, size, sprite, sound);
        ((List<Call>)button.Get("Button").Fields["onClick"]!).Add(new Call(button.Get("MenuButton"), "CallAction", action));
        return button;
    }
}
