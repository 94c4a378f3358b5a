namespace Corvinett.Tools.SceneBuilder.Screens;

public static partial class GrownUpCorner
{
    public const string OptionsName = "OptionMenus";

    // The options panel: two switches on top (each a pair of pictures, one shown), then credits,
    // how-to-play, the parents page and the privacy link; a cross closes it.
    private static Obj OptionsPanel(Comp ageGate, Comp howToPlay, IEnumerable<Comp> gearButtons, IEnumerable<Comp> collidersToDisable)
    {
        var table = ScreenTable.Of("GrownUpCorner.Options");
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
        var card = canvas.Child(Card(table["Card"]));
        Words(card, table["Heading"]);
        card.Child(Button(table["Close"], "UI/BtnDelete", new Call(menu, nameof(OptionsMenu.DisableOptionsMenu))));
        // For a child with one switch: the focus steps by itself (off, 1.5 s, 2.5 s, 1 s); the menu writes the label.
        card.Child(Button(table["SwitchAccess"], "UI/BtnSwitch", new Call(menu, nameof(OptionsMenu.ToggleSwitchAccess))));
        var switchText = Words(card, table["SwitchAccessText"]);
        menu.Set(nameof(OptionsMenu.switchAccessText), switchText);

        var (narrationOn, narrationOff, narrationText) = Switch(card, table["Narration"], "UI/BtnNarrationOn", "UI/BtnNarrationOff", new Call(menu, nameof(OptionsMenu.ToggleNarration)));
        menu.Set(nameof(OptionsMenu.narrationEnabled), narrationOn);
        menu.Set(nameof(OptionsMenu.narrationDisabled), narrationOff);
        menu.Set(nameof(OptionsMenu.narrationText), narrationText);
        var (musicOn, musicOff, _) = Switch(card, table["Music"], "UI/BtnMusicOn", "UI/BtnMusicOff", new Call(menu, nameof(OptionsMenu.ToggleMusic)));
        menu.Set(nameof(OptionsMenu.musicEnabled), musicOn);
        menu.Set(nameof(OptionsMenu.musicDisabled), musicOff);

        LabelledButton(card, table["Credits"], "UI/BtnCredits", new Call(menu, nameof(OptionsMenu.StartCredits)));
        LabelledButton(card, table["HowToPlay"], "UI/BtnHowToPlay", new Call(menu, nameof(OptionsMenu.EnableHowToPlay))).Sounding(Sound);
        LabelledButton(card, table["Parents"], "UI/BtnParents", new Call(menu, nameof(OptionsMenu.ActivateAgeGate)));
        // The privacy link opens the gate itself, through its own click listener.
        var privacy = LabelledButton(card, table["PrivacyLink"], "UI/BtnPrivacy").Sounding(Sound);
        privacy.Add<PrivacyPolicy>(new Fields { [nameof(PrivacyPolicy.btnPrivacyPolicy)] = privacy.Get<Button>(), [nameof(PrivacyPolicy.ageGate)] = ageGate, [nameof(PrivacyPolicy.outsidePages)] = OutsidePages });
        table.EnsureAllRead();
        return canvas;
    }

    // A switch is two buttons in one place, its "On" and "Off" pictures (the menu shows exactly one), over its label.
    private static (Obj On, Obj Off, Comp Label) Switch(Obj parent, ScreenRow place, string onSprite, string offSprite, Call toggle)
    {
        var (name, anchor, x, y, size) = (place.Name, place.Anchor, place.X, place.Y, place.Width);
        var on = parent.Child(Ui.Button(name + "On", anchor, x, y, size, onSprite, toggle));
        var off = parent.Child(Ui.Button(name + "Off", anchor, x, y, size, offSprite, toggle).Inactive());
        var label = parent.Child(Ui.Box(name + "Text", anchor, x, y - size / 2 - 28, 300, 48)).Text(place.Words, place.Size);
        return (on, off, label);
    }
}
