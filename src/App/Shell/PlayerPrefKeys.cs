/// <summary>The keys of the stored preferences the app uses. Character keys double as the characters' resource names.</summary>
public static class PlayerPrefKeys
{
    public static readonly string howToPlayKey = "HasViewedHowToPlay";
    public static readonly string howToPlayFreeplayKey = "HasViewedHowToPlayFreeplay";
    public static readonly string lumarenKey = "Lumaren";
    public static readonly string orrinKey = "Orrin";
    public static readonly string vessaKey = "Vessa";
    public static readonly string tazmyrKey = "Tazmyr";
    public static readonly string bopsyKey = "Bopsy";
    public static readonly string sabrelleKey = "Sabrelle";
    public static readonly string aurelinKey = "Aurelin";
    public static readonly string dorbieKey = "Dorbie";
    public static readonly string dorbieEasyKey = "Dorbie_Easy";
    public static readonly string lumarenHumanoidKey = "LumarenHumanoid";
    public static readonly string tazmyrHumanoidKey = "TazmyrHumanoid";
    public static readonly string OrrinHumanoidKey = "OrrinHumanoid";
    public static readonly string VessaHumanoidKey = "VessaHumanoid";
    public static readonly string BopsyHumanoidKey = "BopsyHumanoid";
    public static readonly string SabrelleHumanoidKey = "SabrelleHumanoid";
    public static readonly string narrationKey = "Narration";
    public static readonly string musicKey = "Music";

    /// <summary>Switch access: the focus's own step in tenths of a second (10, 15 or 25); 0 or missing = off.</summary>
    public static readonly string switchAccessKey = "SwitchAccess";

    /// <summary>1: a parent switched the local analytics log off (edited in Preferences.json); nothing is written to it.</summary>
    public static readonly string analyticsKey = "Analytics";
    public static readonly string lumarenDressKey = "LumarenDress";
    public static readonly string TolvikKey = "Tolvik";
    public static readonly string YssoldeKey = "Yssolde";
    public static readonly string BrevaliaKey = "Brevalia";
    public static readonly string NimbretteKey = "Nimbrette";
    public static readonly string GrimsaKey = "Grimsa";
    public static readonly string DraxhalKey = "Draxhal";
    public static readonly string VolgothKey = "Volgoth";
    public static readonly string FrizzekKey = "Frizzek";
    public static readonly string WenlovKey = "Wenlow";
    public static readonly string MorthaxaKey = "Morthaxa";
    /// <summary>
    /// The value is "Kaldris", without the "King" of the field name; build lookups from the value.
    /// </summary>
    public static readonly string KingKaldrisKey = "Kaldris";
    /// <summary>
    /// Only the first letter of the value is a capital, unlike in the field name.
    /// </summary>
    public static readonly string NoctaVarKey = "Noctavar";
}
