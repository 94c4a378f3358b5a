namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// The way home that every screen shows in its top-left corner: the house button, calling the screen's
/// leaving step (its loading animation, which ends at the title menu). That step plays the tap, so the
/// button has no sound of its own: two would be heard at once.
/// </summary>
public static class HomeButton
{
    public const float Size = 112;

    /// <summary>Distance from the screen's top-left corner to the button's, in reference pixels.</summary>
    public const float Margin = 16;

    public static Obj Build(Call onClick, string name = "HomeButton") =>
        Ui.Button(name, Anchor.TopLeft, Margin, -Margin, Size, "UI/BtnHome", onClick);
}
