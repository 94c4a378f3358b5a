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

    /// <summary>A button's list of calls: a private authored field, out of reach of nameof.</summary>
    public const string OnClick = "onClick";

    /// <summary>A screen-space canvas scaled to the window by height; higher sorting orders draw on top.</summary>
    public static Obj Canvas(string name, int sortingOrder = 0)
    {
        var canvas = new Obj(name);
        canvas.Add<Corvinett.Engine.Canvas>(new Fields
        {
            [nameof(Corvinett.Engine.Canvas.ReferenceResolution)] = new[] { ReferenceWidth, ReferenceHeight },
            [nameof(Corvinett.Engine.Canvas.MatchWidthOrHeight)] = 1,
            [nameof(Corvinett.Engine.Canvas.SortingOrder)] = sortingOrder,
        });
        return canvas;
    }

    /// <summary>A box of <paramref name="width"/> x <paramref name="height"/> hung at <paramref name="anchor"/>, moved by (x, y).</summary>
    public static Obj Box(string name, Anchor anchor, float x, float y, float width, float height)
    {
        var box = new Obj(name);
        box.Add<RectTransform>(new Fields
        {
            [nameof(RectTransform.AnchorMin)] = new[] { anchor.X, anchor.Y },
            [nameof(RectTransform.AnchorMax)] = new[] { anchor.X, anchor.Y },
            [nameof(RectTransform.Pivot)] = new[] { anchor.X, anchor.Y },
            [nameof(RectTransform.AnchoredPosition)] = new[] { x, y },
            [nameof(RectTransform.SizeDelta)] = new[] { width, height },
        });
        return box;
    }

    /// <summary>A box named, hung, placed and sized as a screen's table row says.</summary>
    public static Obj Box(ScreenRow row) => Box(row.Name, row.Anchor, row.X, row.Y, row.Width, row.Height);

    /// <summary>A box named <paramref name="name"/>, hung, placed and sized as a table row says (a row shared by several pieces).</summary>
    public static Obj Box(string name, ScreenRow place) => Box(name, place.Anchor, place.X, place.Y, place.Width, place.Height);

    /// <summary>A box that fills its parent, less <paramref name="inset"/> on every side.</summary>
    public static Obj Fill(string name, float inset = 0)
    {
        var box = new Obj(name);
        box.Add<RectTransform>(new Fields
        {
            [nameof(RectTransform.AnchorMin)] = new[] { 0f, 0f },
            [nameof(RectTransform.AnchorMax)] = new[] { 1f, 1f },
            [nameof(RectTransform.AnchoredPosition)] = new[] { 0f, 0f },
            [nameof(RectTransform.SizeDelta)] = new[] { -2 * inset, -2 * inset },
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
        box.Add<RectTransform>(new Fields
        {
            [nameof(RectTransform.AnchorMin)] = new[] { 0f, anchor.Y },
            [nameof(RectTransform.AnchorMax)] = new[] { 1f, anchor.Y },
            [nameof(RectTransform.Pivot)] = new[] { 0.5f, anchor.Y },
            [nameof(RectTransform.AnchoredPosition)] = new[] { (left - right) / 2, y },
            [nameof(RectTransform.SizeDelta)] = new[] { -(left + right), height },
        });
        return box;
    }

    /// <summary>Adds a picture (or a flat colour when <paramref name="sprite"/> is null) to a box.</summary>
    public static Comp Picture(this Obj box, string? sprite, string? color = null, bool raycast = false, bool preserveAspect = true)
    {
        var fields = new Fields();
        if (sprite is not null)
            fields[nameof(UiImage.Sprite)] = new Asset(sprite);
        if (color is not null)
            fields[nameof(UiImage.Color)] = color;
        if (sprite is not null && preserveAspect)
            fields[nameof(UiImage.PreserveAspect)] = true;
        fields[nameof(UiImage.RaycastTarget)] = raycast;
        return box.Add<UiImage>(fields);
    }

    /// <summary>Adds a text label to a box.</summary>
    public static Comp Text(this Obj box, string text, float size, string color = Ink, string alignment = "MiddleCenter")
    {
        return box.Add<TextLabel>(new Fields
        {
            // A private authored field, out of reach of nameof.
            ["text"] = text,
            [nameof(TextLabel.FontSize)] = size,
            [nameof(TextLabel.Alignment)] = alignment,
            [nameof(TextLabel.Color)] = color,
            [nameof(TextLabel.RaycastTarget)] = false,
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
        button.Add<Corvinett.Engine.Button>(new Fields { [Ui.OnClick] = onClick.ToList() });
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
        var voice = button.Add<MenuButton>(new Fields { [nameof(MenuButton.sfx)] = new Asset(sound) });
        var clicks = button.Get<Corvinett.Engine.Button>();
        clicks.Set(Ui.OnClick, ((IEnumerable<Call>)clicks.Fields[Ui.OnClick]!).Prepend(new Call(voice, nameof(MenuButton.PlaySound))).ToList());
        return button;
    }

    /// <summary>
    /// A UI button of a menu: it sounds, then calls the menu's <paramref name="action"/> through its own
    /// MenuButton, which the menu must list in its allButtons.
    /// </summary>
    public static Obj MenuActionButton(string name, Anchor anchor, float x, float y, float size, string sprite, string action, string sound = "Audio/SFX_Tap")
    {
        var button = SoundButton(name, anchor, x, y, size, sprite, sound);
        ((List<Call>)button.Get<Corvinett.Engine.Button>().Fields[Ui.OnClick]!).Add(new Call(button.Get<MenuButton>(), nameof(MenuButton.CallAction), action));
        return button;
    }
}
