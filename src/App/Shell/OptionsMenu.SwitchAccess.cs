using System.Globalization;
using Corvinett.Engine;
using Torvane.StoryTime;

public partial class OptionsMenu
{
    /// <summary>The label of the switch-access button: "Off" or the focus's step, under its name.</summary>
    public TextLabel? switchAccessText;

    /// <summary>
    /// The switch-access button: off, then a step every 1.5, 2.5 and 1 seconds, then off again (the
    /// usual step comes first). Kept across runs under "SwitchAccess".
    /// </summary>
    public void ToggleSwitchAccess()
    {
        ButtonSound.Play(buttonSFX);
        var tenths = Runtime.Prefs.GetInt(PlayerPrefKeys.switchAccessKey);
        var next = tenths switch
        {
            0 => 15,
            15 => 25,
            25 => 10,
            _ => 0,
        };
        Runtime.Prefs.SetInt(PlayerPrefKeys.switchAccessKey, next);
        ApplySwitchAccess();
    }

    /// <summary>The stored setting, as the keyboard focus steps and as the button's label says it.</summary>
    private void ApplySwitchAccess()
    {
        var seconds = SwitchStepSeconds(Runtime.Prefs.GetInt(PlayerPrefKeys.switchAccessKey));
        if (StoryTimeKeyFocus.Instance is { } focus)
            focus.SwitchStepSeconds = seconds;
        if (switchAccessText is not null)
            switchAccessText.Text = "Switch access\n" + (seconds > 0f ? seconds.ToString("0.#", CultureInfo.InvariantCulture) + " s" : "Off");
    }

    /// <summary>A stored value in seconds: only the steps offered count; anything else (a hand-edited file) is off.</summary>
    public static float SwitchStepSeconds(int tenths)
    {
        foreach (var step in StoryTimeKeyFocus.SwitchSteps)
        {
            if ((int)MathF.Round(step * 10f) == tenths)
                return step;
        }
        return 0f;
    }
}
