namespace Corvinett.Tools.SceneBuilder.Screens;

public static partial class GrownUpCorner
{
    public const string OptionsName = "OptionMenus";

    // The options panel: two switches on top (each a pair of pictures, one shown), then credits,
    // how-to-play, the parents page and the privacy link; a cross closes it.
    private static Obj OptionsPanel(Comp ageGate, Comp howToPlay, IEnumerable<Comp> gearButtons, IEnumerable<Comp> collidersToDisable)
    {
        var canvas = Ui.Canvas(OptionsName, OptionsOrder);
        var panel = canvas.Add<CanvasGroup>(new Fields { [nameof(CanvasGroup.Alpha)] = 0, [nameof(CanvasGroup.BlocksRaycasts)] = false });
        var menu = canvas.Add<OptionsMenu>(new Fields
        {
            [nameof(OptionsMenu.allButtons)] = gearButtons.ToList(),
            [nameof(OptionsMenu.panel)] = panel,
            [nameof(OptionsMenu.howToPlay)] = howToPlay,
            [nameof(OptionsMenu.ageGate)] = ageGate,
            [nameof(OptionsMenu.buttonSFX)] = new Asset(Sound),
            [nameof(OptionsMenu.collidersToDisable)] = collidersToDisable.ToList(),
        });
        canvas.Child(Backdrop());
        var card = canvas.Child(Card("Card", 900, 600));
        card.Child(Ui.Box("Heading", Anchor.Top, 0, -34, 600, 56)).Text("Settings", 44);
        card.Child(Ui.Button("Close", Anchor.TopRight, -18, -18, 104, "UI/BtnDelete", new Call(menu, nameof(OptionsMenu.DisableOptionsMenu))));
        // For a child with one switch: the focus steps by itself (off, 1.5 s, 2.5 s, 1 s); the menu writes the label.
        card.Child(Ui.Button("SwitchAccess", Anchor.Center, -350, 140, 110, "UI/BtnSwitch", new Call(menu, nameof(OptionsMenu.ToggleSwitchAccess))));
        var switchText = card.Child(Ui.Box("SwitchAccessText", Anchor.Center, -350, 20, 170, 56)).Text("Switch access\nOff", 23);
        menu.Set(nameof(OptionsMenu.switchAccessText), switchText);

        var (narrationOn, narrationOff, narrationText) = Switch(card, "Narration", -170, "UI/BtnNarrationOn", "UI/BtnNarrationOff", "Narration: On", new Call(menu, nameof(OptionsMenu.ToggleNarration)));
        menu.Set(nameof(OptionsMenu.narrationEnabled), narrationOn);
        menu.Set(nameof(OptionsMenu.narrationDisabled), narrationOff);
        menu.Set(nameof(OptionsMenu.narrationText), narrationText);
        var (musicOn, musicOff, _) = Switch(card, "Music", 170, "UI/BtnMusicOn", "UI/BtnMusicOff", "Music", new Call(menu, nameof(OptionsMenu.ToggleMusic)));
        menu.Set(nameof(OptionsMenu.musicEnabled), musicOn);
        menu.Set(nameof(OptionsMenu.musicDisabled), musicOff);

        const float row = -105;
        const float size = 130;
        LabelledButton(card, "Credits", -320, row, size, "UI/BtnCredits", "Credits", new Call(menu, nameof(OptionsMenu.StartCredits)));
        LabelledButton(card, "HowToPlay", -107, row, size, "UI/BtnHowToPlay", "How to play", new Call(menu, nameof(OptionsMenu.EnableHowToPlay))).Sounding(Sound);
        LabelledButton(card, "Parents", 107, row, size, "UI/BtnParents", "For parents", new Call(menu, nameof(OptionsMenu.ActivateAgeGate)));
        // The privacy link opens the gate itself, through its own click listener.
        var privacy = LabelledButton(card, "PrivacyLink", 320, row, size, "UI/BtnPrivacy", "Privacy").Sounding(Sound);
        privacy.Add<PrivacyPolicy>(new Fields { [nameof(PrivacyPolicy.btnPrivacyPolicy)] = privacy.Get<Button>(), [nameof(PrivacyPolicy.ageGate)] = ageGate, [nameof(PrivacyPolicy.outsidePages)] = OutsidePages });
        return canvas;
    }

    // A switch is two buttons in one place, its "On" and "Off" pictures (the menu shows exactly one), over its label.
    private static (Obj On, Obj Off, Comp Label) Switch(Obj parent, string name, float x, string onSprite, string offSprite, string words, Call toggle)
    {
        const float y = 125;
        const float size = 170;
        var on = parent.Child(Ui.Button(name + "On", Anchor.Center, x, y, size, onSprite, toggle));
        var off = parent.Child(Ui.Button(name + "Off", Anchor.Center, x, y, size, offSprite, toggle).Inactive());
        var label = parent.Child(Ui.Box(name + "Text", Anchor.Center, x, y - size / 2 - 28, 300, 48)).Text(words, 32);
        return (on, off, label);
    }
}
