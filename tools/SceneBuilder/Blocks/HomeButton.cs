namespace Corvinett.Tools.SceneBuilder;

/// <summary>
/// The way home that every screen shows in its top-left corner: the house button, sounding as it is
/// pressed, calling the screen's leaving step (its loading animation, which ends at the title menu).
/// </summary>
public static class HomeButton
{
    public const float Size = 112;

    /// <summary>Distance from the screen's top-left corner to the button's, in reference pixels.</summary>
    public const float Margin = 16;

    public static Obj Build(Call onClick, string name = "HomeButton") =>
        Ui.SoundButton(name, Anchor.TopLeft, Margin, -Margin, Size, "UI/BtnHome", "Audio/SFX_Tap", onClick);
}
